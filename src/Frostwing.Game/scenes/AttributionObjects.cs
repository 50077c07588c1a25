using Frostwing.Engine;
using Frostwing.Game.Services;

namespace Frostwing.Game.Scenes;

// The attribution connectors and the advertising-identifier reader. They sit in the boot scene, the
// first of every launch: the starter connects once per process and the manager, kept across loads,
// connects again at every resume wherever the player is.
internal static class AttributionObjects
{
    public const string ManagerName = "TenjinManager";

    public static void Build(Scene scene)
    {
        scene.CreateObject("TenjinStarter").AddComponent<TenjinStarter>();
        scene.CreateObject(ManagerName).AddComponent(new TenjinMono { apiKey = scene.Runtime.GameServices.Config.AttributionApiKey });
        scene.CreateObject("GetAdId").AddComponent<GetAdId>();
    }
}
