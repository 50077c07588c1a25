using Frostwing.Engine;
using Frostwing.Game;
using Frostwing.Game.platform;
using Frostwing.Infrastructure;

namespace Frostwing.Desktop;

// The game's services as a desktop launch composes them: real HTTP, the save file in the data folder.
// Owns what it made, so the session ends them with the process.
public sealed class DesktopServices : IDisposable
{
    private readonly HttpClientHttp? _ownHttp;

    private DesktopServices(GameServices services, HttpClientHttp? ownHttp)
    {
        Services = services;
        _ownHttp = ownHttp;
    }

    public GameServices Services { get; }

    /// <param name="http">Replaces the real client (benchmarks against a scripted network).</param>
    public static DesktopServices Compose(Runtime runtime, GameConfig config, IHttp? http = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(config);
        var ownHttp = http is null ? new HttpClientHttp(config.RequestTimeout) : null;
        var services = new GameServices
        {
            Config = config,
            Http = http ?? ownHttp!,
            Saves = new FileSaveStore(runtime.DataFolder ?? throw new ArgumentException("the game keeps its save in the runtime's data folder", nameof(runtime)), LocalNow),
        };
        return new DesktopServices(services, ownHttp);
    }

    public void Dispose() => _ownHttp?.Dispose();

    private static DateTime LocalNow() => TimeProvider.System.GetLocalNow().DateTime;
}
