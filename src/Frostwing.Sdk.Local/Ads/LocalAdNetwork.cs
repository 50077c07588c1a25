using Frostwing.Engine;
using Frostwing.Engine.Diagnostics;
using Frostwing.Game.Platform;

namespace Frostwing.Sdk.Local.Ads;

/// <summary>
/// Our own ad network. Creatives come over HTTP from an ad server and are shown on the runtime's
/// overlay by <see cref="AdOverlay"/>, which also gives the network its frame. Nothing is raised inside
/// a call: every notification is posted to the main loop, which delivers it at the start of a frame.
/// A full-screen advert suspends the game from the frame after it is shown until it has closed.
/// </summary>
public sealed partial class LocalAdNetwork : AdNetworkEvents, IAdNetwork
{
    private readonly LocalAdNetworkOptions _options;
    private readonly IHttp _http;
    private readonly Runtime _runtime;
    private readonly EngineLog _log;
    private readonly Dictionary<string, Slot> _interstitials = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Slot> _rewarded = new(StringComparer.Ordinal);

    private string _sdkKey = "";
    private StartState _start;

    public LocalAdNetwork(LocalAdNetworkOptions options, IHttp http, Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(http);
        ArgumentNullException.ThrowIfNull(runtime);
        _options = options;
        _http = http;
        _runtime = runtime;
        _log = runtime.Log;
        Overlay = AdOverlay.Build(runtime.Overlay, this);
    }

    /// <summary>What the network shows above every scene.</summary>
    public AdOverlay Overlay { get; }

    private enum StartState
    {
        NotStarted,
        Starting,
        Initialized,
    }

    private enum SlotState
    {
        Empty,
        Loading,
        Ready,
    }

    public bool IsInitialized => _start == StartState.Initialized;

    public string UserId { get; private set; } = "";

    /// <summary>A request to the ad server is still unanswered.</summary>
    public bool IsWaitingOnServer => _current is { Request.IsDone: false };

    public void SetSdkKey(string sdkKey) => _sdkKey = sdkKey ?? "";

    public void SetUserId(string userId) => UserId = userId ?? "";

    /// <summary>The consent platform's current string, read for every request so a changed answer counts at once.</summary>
    public Func<string?>? ConsentSource { get; init; }

    /// <summary>The player's US privacy string ("1YYN": opted out of sale and sharing), read for every request; none by default.</summary>
    public Func<string?>? UsPrivacySource { get; init; }

    public void Initialize()
    {
        if (_start != StartState.NotStarted)
        {
            return;
        }

        _start = StartState.Starting;
        _log.Info("Ad network starting");

        // Nothing to fetch to start: the report waits for the next frame, as a phone SDK's callback would.
        Post(() =>
        {
            _start = StartState.Initialized;
            _log.Info("Ad network initialised");
            RaiseSdkInitialized(new AdSdkConfiguration("ZZ", IsTestMode: true));
        });
    }

    /// <summary>
    /// The network's frame, run by its overlay in real time: finished requests become notifications
    /// (delivered next frame), the banners refresh and the advert on screen counts down.
    /// </summary>
    internal void Tick(double realSeconds)
    {
        CollectFinishedRequests();
        TickBanners(realSeconds);
        FullScreen?.Tick(realSeconds);
    }

    private void Post(Action notification) => _runtime.Post(notification);

    private static string Describe(AdFormat format) => AdServerResponse.FormatName(format);

    private sealed class Slot
    {
        public SlotState State;
        public AdCreative? Creative;
        public AdInfo? Info;
    }
}
