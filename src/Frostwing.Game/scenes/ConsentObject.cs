using Frostwing.Engine;
using Frostwing.Game.Services;

namespace Frostwing.Game.Scenes;

// The consent manager: built once, in the boot scene, and kept for the launch. Every CMPManager started
// starts the consent platform again and subscribes seven handlers more, so later scenes reach this one.
public static class ConsentObject
{
    public const string Name = "CMPManager";

    public static CMPManager Build(Scene scene)
    {
        var cmp = scene.CreateObject(Name);
        scene.KeepAcrossLoads(cmp);
        return cmp.AddComponent<CMPManager>();
    }

    // Null in a launch that started past the boot scene (--scene): no consent flow ran.
    public static CMPManager? Find(Scene scene) => scene.Find(Name)?.GetComponent<CMPManager>();
}
