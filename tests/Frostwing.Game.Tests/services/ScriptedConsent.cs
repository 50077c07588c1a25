using Frostwing.Game.Platform;

namespace Frostwing.Game.Tests.Services;

// The consent platform as the game sees it: calls are recorded in order, and the test sends each
// notification itself, between frames, as the platform does on the main loop.
internal sealed class ScriptedConsent : IConsentPlatform
{
    private static readonly CmpPingResult Ping = new(true, true, "loaded", "hidden", 1, 1);

    public List<string> Calls { get; } = [];

    public string? TcString { get; set; } = "";

    public int Count(string call) => Calls.Count(c => c == call);

    // How many handlers the game has subscribed to each notification, in the order the events are declared.
    public int[] Subscribers =>
    [
        CmpLoaded?.GetInvocationList().Length ?? 0,
        CmpError?.GetInvocationList().Length ?? 0,
        CmpShown?.GetInvocationList().Length ?? 0,
        AdditionalConsentReceived?.GetInvocationList().Length ?? 0,
        UsPrivacyConsentReceived?.GetInvocationList().Length ?? 0,
        IabVendorConsentReceived?.GetInvocationList().Length ?? 0,
        NonIabVendorConsentReceived?.GetInvocationList().Length ?? 0,
    ];

    public event Action<CmpPingResult>? CmpLoaded;

    public event Action<string>? CmpError;

    public event Action<CmpPingResult>? CmpShown;

    public event Action<CmpAdditionalConsentData>? AdditionalConsentReceived;

    public event Action<string>? UsPrivacyConsentReceived;

    public event Action<CmpTcfData>? IabVendorConsentReceived;

    public event Action<CmpNonIabData>? NonIabVendorConsentReceived;

    public void SendLoaded() => CmpLoaded?.Invoke(Ping);

    public void SendError(string error) => CmpError?.Invoke(error);

    public void SendIabConsent() => IabVendorConsentReceived?.Invoke(new CmpTcfData(TcString ?? "", true));

    public void SendEverythingElse()
    {
        CmpShown?.Invoke(Ping);
        AdditionalConsentReceived?.Invoke(new CmpAdditionalConsentData(""));
        UsPrivacyConsentReceived?.Invoke("1YNN");
        NonIabVendorConsentReceived?.Invoke(new CmpNonIabData(true, new Dictionary<int, bool>()));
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
}
