/*
 * Stands in for the consent platform in tests, with no consent logic of its own. Calls made by the
 * game and its event subscriptions go into one list, so a test can check their order relative to
 * each other. In the other direction the Send methods raise the stored handlers at the moment the
 * test chooses.
 */
using Frostwing.Game.Platform;

namespace Frostwing.Game.Tests.Services;

// The consent platform as the game sees it: calls and subscriptions are recorded in order, and the test
// sends each notification itself, between frames, as the platform does on the main loop.
internal sealed class ScriptedConsent : IConsentPlatform
{
    private static readonly CmpPingResult Ping = new(true, true, "loaded", "hidden", 1, 1);

    /// <summary>
    /// Each handler field stays null until something subscribes, so the Send methods use a
    /// null-conditional call and do nothing when nobody listens.
    /// </summary>
    private Action<CmpPingResult>? _loaded;
    private Action<string>? _error;
    private Action<CmpPingResult>? _shown;
    private Action<CmpAdditionalConsentData>? _additional;
    private Action<string>? _usPrivacy;
    private Action<CmpTcfData>? _iab;
    private Action<CmpNonIabData>? _nonIab;

    public List<string> Calls { get; } = [];

    /// <summary>
    /// A test can change this at any time: GetTCString and SendIabConsent read it when they are
    /// called. GetTCString hands a null on as null, while SendIabConsent turns it into an empty
    /// string.
    /// </summary>
    public string? TcString { get; set; } = "";

    /// <summary>
    /// Matches the whole recorded text, arguments included, so a start call is counted only when
    /// its property code and prompt flag are spelled out too.
    /// </summary>
    public int Count(string call) => Calls.Count(c => c == call);

    /// <summary>
    /// The explicit accessors exist to log the subscription before the handler is stored. Removing
    /// a handler leaves no entry, so the list cannot show an unsubscribe.
    /// </summary>
    public event Action<CmpPingResult>? CmpLoaded { add { Subscribed("loaded"); _loaded += value; } remove => _loaded -= value; }

    public event Action<string>? CmpError { add { Subscribed("error"); _error += value; } remove => _error -= value; }

    public event Action<CmpPingResult>? CmpShown { add { Subscribed("shown"); _shown += value; } remove => _shown -= value; }

    public event Action<CmpAdditionalConsentData>? AdditionalConsentReceived { add { Subscribed("additional consent"); _additional += value; } remove => _additional -= value; }

    public event Action<string>? UsPrivacyConsentReceived { add { Subscribed("us privacy"); _usPrivacy += value; } remove => _usPrivacy -= value; }

    public event Action<CmpTcfData>? IabVendorConsentReceived { add { Subscribed("iab consent"); _iab += value; } remove => _iab -= value; }

    public event Action<CmpNonIabData>? NonIabVendorConsentReceived { add { Subscribed("non-iab consent"); _nonIab += value; } remove => _nonIab -= value; }

    public void SendLoaded() => _loaded?.Invoke(Ping);

    public void SendError(string error) => _error?.Invoke(error);

    public void SendIabConsent() => _iab?.Invoke(new CmpTcfData(TcString ?? "", true));

    /// <summary>
    /// Raises the four notifications that have no Send method of their own, in a fixed order, with
    /// loaded, error and IAB consent left to the test.
    /// </summary>
    public void SendEverythingElse()
    {
        _shown?.Invoke(Ping);
        _additional?.Invoke(new CmpAdditionalConsentData(""));
        _usPrivacy?.Invoke("1YNN");
        _nonIab?.Invoke(new CmpNonIabData(true, new Dictionary<int, bool>()));
    }

    public void SetLogLevel(CmpLogLevel level) => Calls.Add("log level " + level);

    public void Start(string propertyCode, bool showAdvertisingIdPrompt) => Calls.Add($"start {propertyCode} {showAdvertisingIdPrompt}");

    public void ForceDisplayUI() => Calls.Add("show consent");

    public string? GetTCString()
    {
        Calls.Add("get string");
        return TcString;
    }

    public void ShowCCPA(string propertyCode) => Calls.Add("show us privacy " + propertyCode);

    private void Subscribed(string name) => Calls.Add("subscribe " + name);
}
