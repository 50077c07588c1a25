using Frostwing.Desktop.Configuration;
using Frostwing.Desktop.Content;
using Frostwing.Engine;
using Frostwing.Engine.Diagnostics;
using Frostwing.Engine.Hosting;
using Frostwing.Engine.Raylib;
using Frostwing.Game.Art;
using Frostwing.Game.Sound;
using Frostwing.Engine.Storage;

namespace Frostwing.Desktop;

// The window host's start that needs no window, done on a worker while the window opens: the renderer's
// warmup, the runtime with its log and settings, the audio device, and the first scene built. The
// runtime is handed to the window's thread before its first frame and used only there from then on.
internal sealed class BackgroundStart : IAsyncDisposable
{
    // The art's version: the build identities of the three assemblies whose code decides a cached picture's
    // bytes (the game's painters, the engine's pixmaps and sprites, the window renderer's mipmaps). The build
    // is deterministic, so an identity is a hash of the compiled assembly: any change to that code gives a new
    // one, and a new build never reads a picture painted by an older one; a rebuild of the same code keeps
    // the cache. The art is all code (no picture files), so nothing outside these three can change it.
    private static readonly string ArtVersion = string.Join('-',
        new[] { typeof(ArtCatalog), typeof(Frostwing.Engine.Drawing.Sprite), typeof(PictureCache) }
            .Select(t => t.Assembly.ManifestModule.ModuleVersionId.ToString("N")));

    private readonly GameSession _session;
    private readonly bool _started;

    private BackgroundStart(RendererWarmup warmup, GameSession session, RaylibAudioDevice audio, bool started)
    {
        Warmup = warmup;
        _session = session;
        Audio = audio;
        _started = started;
    }

    public RendererWarmup Warmup { get; }

    public RaylibAudioDevice Audio { get; }

    /// <summary>The launch's host when it stepped the first frames before the window opened; the window moves it over.</summary>
    public Host? Early { get; private init; }

    /// <summary>Null when the first scene could not start (an unknown scene, already reported).</summary>
    public GameSession? Session => _started ? _session : null;

    /// <param name="windowOpened">When given, the first scene's first frames run here, paced at real time and
    /// drawn nowhere, until it is signalled: the boot's wait and checks start with the process rather than with
    /// the window, which takes the frames over from there (no frame is stepped on both threads).</param>
    public static async Task<BackgroundStart> OpenAsync(LaunchConfiguration launch, ContentHostLaunch contentHost, int painters, CancellationToken? windowOpened = null)
    {
        // The art's catalogue and the audio device come up beside the session, each on its own thread: they
        // are on the way to the first frame, and neither needs the other. The art is listed before the first
        // scene is built, so its lazily made pictures are made once, there; a returning launch reads them from
        // the data folder's cache instead of painting them.
        var cache = new PictureCache(Path.Combine(launch.DataFolderPath, DataFolderFiles.PictureCache), ArtVersion);
        var listing = Task.Run(() => RendererWarmup.Start(ArtCatalog.All(), painters, cache));
        var audioLog = new EngineLog();
        var opening = Task.Run(() => new RaylibAudioDevice(audioLog));
        var session = GameSession.Open(launch);
        var runtime = session.Runtime;
        cache.ReportProblemsTo(line => runtime.Post(() => runtime.Log.Info(line)));
        var warmup = await listing.ConfigureAwait(false);
        var audio = await opening.ConfigureAwait(false);
        foreach (var line in audioLog.Entries)
        {
            runtime.Log.Info(line.Message);
        }

        runtime.Audio = audio;

        // Effects are synthesised on first play; the longest (the plane) would stall that frame by ~80 ms.
        foreach (var clip in GameSounds.All)
        {
            _ = clip.Prepare();
        }

        // A window draws the focus ring: each scene's rings are painted on a worker as the scene is built.
        bool started = await session.StartAsync(contentHost, Console.Error, new AheadPainter().Paint).ConfigureAwait(false);
        Host? early = null;
        if (started && windowOpened is { } opened)
        {
            early = new Host(runtime, new PacedClock(), new NoWindow(), NothingDrawn.Instance, GameSession.AppName);
            await early.RunAsync(null, opened).ConfigureAwait(false);
        }

        return new BackgroundStart(warmup, session, audio, started) { Early = early };
    }

    private sealed class NothingDrawn : IRenderer
    {
        public static readonly NothingDrawn Instance = new();

        public void Render(Runtime runtime)
        {
        }
    }

    public async ValueTask DisposeAsync()
    {
        Audio.Dispose();
        await _session.DisposeAsync().ConfigureAwait(true);
    }
}
