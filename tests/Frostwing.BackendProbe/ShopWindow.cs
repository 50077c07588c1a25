using Frostwing.Desktop;
using Frostwing.Desktop.Content;
using Frostwing.Engine;
using Frostwing.Engine.Drawing;
using Frostwing.Engine.Raylib;
using Frostwing.Game;

namespace Frostwing.BackendProbe;

// The game composed as the desktop host composes it, on a content host, started in the shop and drawn
// in a real window: what the consent and screenshot-key probes take their pictures of.
internal sealed class ShopWindow : IDisposable
{
    private readonly DesktopServices _services;

    private ShopWindow(Runtime runtime, GameConfig config, DesktopServices services, RaylibWindow window, RaylibRenderer renderer)
    {
        Runtime = runtime;
        Config = config;
        _services = services;
        Window = window;
        Renderer = renderer;
    }

    public Runtime Runtime { get; }

    public GameConfig Config { get; }

    public GameServices Services => _services.Services;

    public Frostwing.Sdk.Local.Capture.DesktopWindowCapture WindowCapture => _services.WindowCapture;

    public RaylibWindow Window { get; }

    public RaylibRenderer Renderer { get; }

    public static ShopWindow Open(string data, EmbeddedContentHost content)
    {
        var runtime = new Runtime(new RuntimeOptions { DataFolder = data, Seed = 1 });
        var config = new GameConfig { ContentHost = content.BaseUri.ToString().TrimEnd('/'), ConnectivityUrl = content.ConnectivityPageUri.ToString() };
        var services = DesktopServices.Compose(runtime, config);
        FrostwingGame.Register(runtime, services.Services);
        runtime.Start("Shop");
        var window = new RaylibWindow("Frostwing backend probe", GameScreen.Size, icon: null, frameCap: false);
        return new ShopWindow(runtime, config, services, window, new RaylibRenderer());
    }

    // Real seconds: the documents, the vendor list and the adverts come over real HTTP from the content host.
    public void Until(Func<bool> condition, string what)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(20))
            {
                throw new TimeoutException(what + " did not get there in 20 s");
            }

            Frames(1);
        }
    }

    // Frames drawn, so pictures are uploaded before one is saved.
    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Runtime.Step(1 / 60.0);
            Window.Present(Renderer, Runtime);
        }
    }

    public void Save(string path)
    {
        Frames(3);
        PngEncoder.Save(Window.CapturePicture(), path);
    }

    public void Dispose()
    {
        Renderer.Dispose();
        Window.Dispose();
        _services.Dispose();
    }
}
