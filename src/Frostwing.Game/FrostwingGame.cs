using Frostwing.Engine;
using Frostwing.Game.platform;
using Frostwing.Game.progression;

namespace Frostwing.Game;

/// <summary>The game's front door for hosts: registers every scene with a runtime.</summary>
public static class FrostwingGame
{
    /// <summary>The scene a normal launch starts in.</summary>
    public const string BootScene = "Boot";

    private static HttpClientHttp? _ownHttp;

    public static GameConfig Config { get; private set; } = new();

    /// <summary>The HTTP client of the remote documents and the connectivity checks.</summary>
    public static IHttp Http { get; private set; } = Unconfigured.Instance;

    /// <summary>Registers the scenes; <paramref name="http"/> replaces the real client (tests, loopback fakes).</summary>
    public static void Register(Runtime runtime, GameConfig config, IHttp? http = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(config);
        Config = config;

        // The save file sits beside the stored settings; a runtime without a data folder keeps no save.
        if (runtime.DataFolder is { } folder)
        {
            SaveManeger.Configure(folder, runtime.Log, config.Clock);
        }
        else
        {
            SaveManeger.ResetConfiguration();
        }

        _ownHttp?.Dispose();
        _ownHttp = http is null ? new HttpClientHttp(config.RequestTimeout) : null;
        Http = http ?? _ownHttp!;

        // Each scene file registers itself here, one line per scene.
        scenes.BootScene.Register(runtime);
        scenes.ShopScene.Register(runtime);
        scenes.MainGameScene.Register(runtime);
    }

    private sealed class Unconfigured : IHttp
    {
        public static readonly Unconfigured Instance = new();

        public HttpRequest Get(Uri url, IReadOnlyList<KeyValuePair<string, string>>? headers = null) =>
            throw new InvalidOperationException("FrostwingGame.Register must run before the game makes a request");
    }
}
