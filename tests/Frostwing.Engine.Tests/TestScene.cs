using Frostwing.Engine.Hosting;

namespace Frostwing.Engine.Tests;

internal static class TestScene
{
    /// <summary>A runner whose scene "Test" is whatever the builder makes; started and ready for frame 1.</summary>
    public static HeadlessRunner Start(Action<Scene> build, string? dataFolder = null, int seed = 1)
    {
        var h = new HeadlessRunner(dataFolder, seed);
        h.Runtime.Scenes.Register("Test", build);
        h.Runtime.Start("Test");
        return h;
    }

    public static Probe AddProbe(this Scene scene, string name, bool active = true)
    {
        var o = scene.CreateObject(name);
        o.SetActive(active);
        return o.AddComponent<Probe>();
    }
}
