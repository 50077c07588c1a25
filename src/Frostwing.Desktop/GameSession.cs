using System.Globalization;
using System.Net.Sockets;
using Frostwing.Desktop.Configuration;
using Frostwing.Desktop.Preferences;
using Frostwing.Engine.Raylib;
using Frostwing.Desktop.Content;
using Frostwing.Engine;
using Frostwing.Engine.Diagnostics;
using Frostwing.Engine.Drawing;
using Frostwing.Game;
using Frostwing.Game.Text;
using Frostwing.Sdk.Local.Capture;
using Frostwing.Sdk.Local.Consent;
using Frostwing.Sdk.Local.Ads;
using Frostwing.Engine.Storage;

namespace Frostwing.Desktop;

// What the window and the headless host share: the runtime, the log sinks, the embedded content host,
// the game's configuration and services, its registration and the choice of the first scene.
internal sealed class GameSession : IAsyncDisposable
{
    public const string LogFileName = DataFolderFiles.Log;

    /// <summary>Names the game in the host's own log lines and the window's title.</summary>
    public const string AppName = "Frostwing";

    private static readonly TimeSpan WarmUpTimeout = TimeSpan.FromSeconds(5);

    private readonly FileLogSink _fileLog;
    private Task<EmbeddedContentHost?>? _contentHost;
    private DesktopServices? _services;

    private GameSession(LaunchConfiguration launch, Runtime runtime)
    {
        Launch = launch;
        Runtime = runtime;
        _fileLog = new FileLogSink(Path.Combine(launch.DataFolderPath, LogFileName), runtime.Log.Error);
        runtime.Log.AddSink(new ConsoleLogSink());
        runtime.Log.AddSink(_fileLog);
        runtime.Log.Info($"Frostwing {GameVersion.Text} starting; data folder {launch.DataFolderPath}");
        runtime.Log.Info(launch.Settings.ToString());
    }

    public LaunchConfiguration Launch { get; }

    public Runtime Runtime { get; }

    /// <summary>The window's secure flag, once the services are composed; the window host attaches its window.</summary>
    public DesktopWindowCapture? WindowCapture => _services?.WindowCapture;

    /// <summary>The one place a launch's runtime is made: its data folder, its seed, its picture and its log.</summary>
    public static GameSession Open(LaunchConfiguration launch)
    {
        ArgumentNullException.ThrowIfNull(launch);
        return new(launch, new Runtime(new RuntimeOptions { DataFolder = launch.DataFolderPath, Seed = launch.Options.Seed, Screen = GameScreen.Size }));
    }

    // Starts the loopback host only when the settings point at it. Its port is taken at once, so the
    // session starts the game with the host's addresses without waiting for it to run; a request made
    // before it answers waits in the port's queue.
    // The ad server's latency passes in <paramref name="simulatedTime"/> (the frame clock's).
    public static ContentHostLaunch StartContentHost(GameSettings settings, int? seed = null, TimeProvider? simulatedTime = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (!settings.NeedsEmbeddedHost)
        {
            return new ContentHostLaunch(Task.FromResult<Uri?>(null), null, Task.FromResult<EmbeddedContentHost?>(null));
        }

        // On the thread pool: the process's first socket costs some 20 ms (the sockets code starting up),
        // which the caller spends on its own start meanwhile.
        var ads = EmbeddedAds(settings, seed, simulatedTime);
        var address = new TaskCompletionSource<Uri?>(TaskCreationOptions.RunContinuationsAsynchronously);
        var running = Task.Run<EmbeddedContentHost?>(async () =>
        {
            Socket bound;
            try
            {
                bound = EmbeddedContentHost.Bind(out var taken);
                address.SetResult(taken);
            }
            catch
            {
                address.SetResult(null);
                throw;
            }

            var host = await EmbeddedContentHost.StartAsync(bound, ads: ads).ConfigureAwait(false);
            _ = WarmUpAsync(host.ConnectivityPageUri);
            return host;
        });
        return new ContentHostLaunch(address.Task, ads, running);
    }

    // The built-in ad server, when the settings choose it, with their fill rate and latency; a seeded
    // launch gets the same fills.
    public static EmbeddedAdServer? EmbeddedAds(GameSettings settings, int? seed, TimeProvider? simulatedTime = null) =>
        settings.UsesEmbeddedAdServer
            ? new EmbeddedAdServer(settings.AdFillRate, TimeSpan.FromSeconds(settings.AdLatencySeconds), seed ?? Environment.TickCount, simulatedTime)
            : null;

    // Registers the game and loads the first scene. False (after one line on `error`) for an unknown scene.
    // Nothing here needs the window: the window host runs it on its start-up worker, and hands in the way
    // it paints focus rings ahead (a host that never draws paints none).
    public async Task<bool> StartAsync(ContentHostLaunch contentHost, TextWriter error, Action<Sprite>? ringPainter = null)
    {
        ArgumentNullException.ThrowIfNull(contentHost);
        ArgumentNullException.ThrowIfNull(error);
        var runtime = Runtime;
        _contentHost = contentHost.Running;
        var address = await contentHost.Address.ConfigureAwait(true);
        if (address is not null)
        {
            runtime.Log.Info($"Embedded content host at {address}");
            if (contentHost.Ads is { } ads)
            {
                // The server answers on its own threads; its lines join the log on the main loop.
                ads.RequestReceived += line => runtime.Post(() => runtime.Log.Info(line));
            }
        }

        // A host that fails (without a port, the addresses that need it stay unset) is news for the log
        // on the next frame; the game's fetches fail and are logged where the game handles them.
        runtime.PostWhenDone(contentHost.Running, t =>
        {
            if (t.Exception?.InnerException is { } e)
            {
                runtime.Log.Error($"Embedded content host did not start: {e.Message}");
            }
        });

        var config = BuildConfig(Launch.Settings, address);
        _services = DesktopServices.Compose(Runtime, config, collectorUrl: Launch.Settings.AnalyticsCollectorUrl, consent: ConsentOptionsFor(Launch),
            ads: AdNetworkOptions(Launch.Settings, address, config));

        // The switches as the player left them last time; everything else of the game starts as always.
        Preferences = DesktopPreferences.Load(PreferencesPath, Runtime.Log, out bool readable);
        _preferencesToReplace = !readable;
        FrostwingGame.Register(Runtime, _services.Services, new GameHandover
        {
            Switches = new(Preferences.MusicOff, Preferences.SoundOff),
            RingPainter = ringPainter,
        });
        var scene = Launch.Options.Scene ?? FrostwingGame.BootScene;
        if (!Runtime.Scenes.Contains(scene))
        {
            error.WriteLine($"Frostwing: --scene: no scene named \"{LogFormat.Escape(scene)}\" (known: {string.Join(", ", Runtime.Scenes.Names)})");
            return false;
        }

        // The settings screen's choices, the first launch's language the system's where the game speaks it;
        // each change from then on is written at once.
        Preferences.ApplyTo(Runtime.PlayerOptions, Languages.Pick(Preferences.Language, static () => CultureInfo.CurrentUICulture, config.DeveloperMode));
        Runtime.PlayerOptions.Changed += () => SavePreferences();
        Runtime.Start(scene);
        return true;
    }

    private bool _preferencesToReplace;

    /// <summary>What the last launch left in the preferences file (the defaults until started).</summary>
    public DesktopPreferences Preferences { get; private set; } = DesktopPreferences.Defaults;

    public string PreferencesPath => Path.Combine(Launch.DataFolderPath, DesktopPreferences.FileName);

    /// <summary>
    /// Writes the switches and the settings screen's choices as they are now, with the window's state when there is a window (a fullscreen
    /// window keeps the place it had as a window); nothing is written when nothing changed.
    /// </summary>
    public void SavePreferences(bool? fullscreen = null, WindowPlacement? window = null)
    {
        var switches = FrostwingGame.Switches;
        var now = (Preferences with
        {
            MusicOff = switches.MusicOff,
            SoundOff = switches.SoundOff,
            Fullscreen = fullscreen ?? Runtime.PlayerOptions.Fullscreen,
            Window = window ?? Preferences.Window,
        }).With(Runtime.PlayerOptions);
        if (now != Preferences || _preferencesToReplace || !File.Exists(PreferencesPath))
        {
            _preferencesToReplace = false;
            now.Save(PreferencesPath, Runtime.Log);
            Preferences = now;
        }
    }

    public static ConsentOptions ConsentOptionsFor(LaunchConfiguration launch)
    {
        ArgumentNullException.ThrowIfNull(launch);
        return new ConsentOptions
        {
            CmpId = launch.Settings.ConsentCmpId,
            CmpVersion = launch.Settings.ConsentCmpVersion,
            PublisherCountryCode = launch.Settings.ConsentPublisherCountry,
            Scripted = launch.Options.Consent,
        };
    }

    // The ad server is the embedded host's unless the settings name another; a host that did not start
    // leaves a loopback address nothing answers, so every load fails and is retried as the game's rules say.
    public static LocalAdNetworkOptions AdNetworkOptions(GameSettings settings, Uri? host, GameConfig config)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(config);
        var server = !settings.UsesEmbeddedAdServer ? new Uri(settings.AdServer)
            : host is not null ? host
            : new Uri(config.ContentHost);
        return new LocalAdNetworkOptions { AdServer = server, RewardedCountdownSeconds = settings.RewardedCountdownSeconds };
    }

    public static GameConfig BuildConfig(GameSettings settings, Uri? host)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var config = new GameConfig
        {
            RequestTimeout = settings.RequestTimeout,
            DeveloperMode = settings.DeveloperMode,
            AdSdkKey = settings.AdSdkKey,
            BannerAdUnitId = settings.BannerAdUnitId,
            InterstitialAdUnitId = settings.InterstitialAdUnitId,
            RewardedAdUnitId = settings.RewardedAdUnitId,
            ConsentPropertyCode = settings.ConsentPropertyCode,
            AttributionApiKey = settings.AttributionApiKey,
        };

        if (settings.NeedsEmbeddedHost && host is null)
        {
            // The embedded host failed: only the addresses that do not need it are filled in.
            return config with
            {
                ContentHost = settings.UsesEmbeddedContentHost ? config.ContentHost : settings.ContentHost.TrimEnd('/'),
                ConnectivityUrl = settings.UsesEmbeddedConnectivityPage ? config.ConnectivityUrl : settings.ConnectivityUrl,
            };
        }

        var endpoints = ContentEndpoints.Resolve(settings, host);
        var contentBase = settings.UsesEmbeddedContentHost ? host!.ToString() : settings.ContentHost;
        return config with
        {
            ContentHost = contentBase.TrimEnd('/'),
            ConnectivityUrl = endpoints.ConnectivityPage.ToString(),
        };
    }

    public async ValueTask DisposeAsync()
    {
        if (_contentHost is not null)
        {
            // A host still starting is waited for, so that its port is closed with the session.
            EmbeddedContentHost? host = null;
            try
            {
                host = await _contentHost.ConfigureAwait(true);
            }
            catch (Exception e) when (e is IOException or InvalidOperationException or SocketException)
            {
                // Logged when it failed.
            }

            _contentHost = null;
            if (host is not null)
            {
                await host.DisposeAsync().ConfigureAwait(true);
            }
        }

        _services?.Dispose();
        _fileLog.Dispose();
    }

    // On the thread pool, so reading the documents and binding the socket overlap the window's start.
    // A process's first request costs some 80 ms more than later ones: client and server code runs for the
    // first time. One request of our own, made while the first scene starts, takes that off the game's first check.
    private static async Task WarmUpAsync(Uri page)
    {
        try
        {
            using var client = new HttpClient { Timeout = WarmUpTimeout };
            using var response = await client.GetAsync(page).ConfigureAwait(false);
            _ = await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
        {
            // Only a head start lost: the game's own requests report their failures.
        }
    }
}

/// <summary>
/// The loopback host as a launch starts it: its address as soon as its port is taken (null when it needs
/// none, or no port could be taken), its ad server, and the host itself once it runs (null when none is
/// needed; faulted when it failed).
/// </summary>
internal sealed record ContentHostLaunch(Task<Uri?> Address, EmbeddedAdServer? Ads, Task<EmbeddedContentHost?> Running);
