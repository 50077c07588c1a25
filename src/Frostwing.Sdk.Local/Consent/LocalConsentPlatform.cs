using Frostwing.Engine;
using Frostwing.Game.Platform;

namespace Frostwing.Sdk.Local.Consent;

// The game's own consent platform. It asks once, keeps the answer under the framework's standard keys
// and reports loaded only when an answer exists, so nothing that waits for it runs before the player
// has chosen. Every notification is posted to the main loop, never sent inside the call that caused it.
public sealed partial class LocalConsentPlatform : IConsentPlatform
{
    private readonly Runtime _runtime;
    private readonly IHttp _http;
    private readonly Uri _vendorListUrl;
    private readonly ConsentOptions _options;
    private readonly Func<DateTimeOffset> _utcNow;

    // The additional-consent string, version 2, with no consented and no disclosed vendors.
    private const string NoAdditionalConsent = "2~~dv.";

    private CmpLogLevel _logLevel = CmpLogLevel.Error;
    private VendorList? _vendorList;
    private HttpRequest? _fetch;
    private TcFields? _answer;
    private string _tcString = "";

    // A start waits for the player's first answer; a request to show waits for the vendor list.
    private bool _loadedOwed;
    private bool _showOwed;

    public LocalConsentPlatform(Runtime runtime, IHttp http, Uri vendorListUrl, ConsentOptions options, Func<DateTimeOffset> utcNow)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(http);
        ArgumentNullException.ThrowIfNull(vendorListUrl);
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(utcNow);
        _runtime = runtime;
        _http = http;
        _vendorListUrl = vendorListUrl;
        _options = options;
        _utcNow = utcNow;
        _answer = ConsentStorage.Load(runtime.Settings, options);
        if (_answer is null && !TcStringDecoder.TryDecode(runtime.Settings.GetString(ConsentStorage.TCString), out _, out string? problem) && problem is not null)
            runtime.Log.Error($"Consent platform: the stored consent string is discarded ({problem}); the consent screen asks again");
        if (_answer is not null)
            _tcString = runtime.Settings.GetString(ConsentStorage.TCString);
    }

    public event Action<CmpPingResult>? CmpLoaded;

    public event Action<string>? CmpError;

    public event Action<CmpPingResult>? CmpShown;

    public event Action<CmpAdditionalConsentData>? AdditionalConsentReceived;

    public event Action<string>? UsPrivacyConsentReceived;

    public event Action<CmpTcfData>? IabVendorConsentReceived;

    public event Action<CmpNonIabData>? NonIabVendorConsentReceived;

    public void SetLogLevel(CmpLogLevel level) => _logLevel = level;

    public void Start(string propertyCode, bool showAdvertisingIdPrompt)
    {
        // A desktop has no advertising-identifier permission to prompt for.
        _ = showAdvertisingIdPrompt;
        Debug(_answer is null ? "starting; no answer stored yet" : "starting with the stored answer");
        if (!AcceptsPropertyCode(propertyCode))
            return;

        if (_answer is not null)
        {
            string tc = _tcString;
            _runtime.Post(() =>
            {
                IabVendorConsentReceived?.Invoke(new CmpTcfData(tc, GdprApplies: true));
                CmpLoaded?.Invoke(Ping());
            });

            // The list is read behind the stored answer: a partner the player was never shown means asking again.
            if (_vendorList is null)
                Fetch();
            return;
        }

        _loadedOwed = true;
        ShowWhenReady();
    }

    public void ForceDisplayUI()
    {
        Debug("asked to show the consent screen");
        _showOwed = true;
        ShowWhenReady();
    }

    public string? GetTCString() => _tcString;

    /// <summary>The US privacy string the player's last answer on the US privacy screen stored, or empty text.</summary>
    public string GetUsPrivacyString() => _runtime.Settings.GetString(ConsentStorage.UsPrivacy);

    public void ShowCCPA(string propertyCode)
    {
        if (!AcceptsPropertyCode(propertyCode))
            return;

        ShowUsPrivacyScreen();
    }

    // The vendor list is read once per process, on the first screen that needs it.
    private void ShowWhenReady()
    {
        if (_vendorList is not null)
        {
            ShowConsentScreen(_vendorList);
            return;
        }

        Fetch();
    }

    private void Fetch()
    {
        if (_fetch is not null)
            return;
        _fetch = _http.Get(_vendorListUrl);
        _runtime.PostWhenDone(_fetch.Finished, _ => OnVendorListFetched());
    }

    private void OnVendorListFetched()
    {
        var fetch = _fetch!;
        _fetch = null;
        if (!fetch.Succeeded)
        {
            Unavailable($"the vendor list could not be read from {_vendorListUrl}: {fetch.Error}");
            return;
        }

        try
        {
            _vendorList = VendorList.Parse(System.Text.Encoding.UTF8.GetBytes(fetch.Text));
        }
        catch (FormatException e)
        {
            Unavailable($"the vendor list from {_vendorListUrl} is malformed: {e.Message}");
            return;
        }

        Debug($"vendor list version {_vendorList.VendorListVersion} read, {_vendorList.Vendors.Count} vendors");
        if (_loadedOwed || _showOwed || HasUndisclosedVendors(_vendorList))
            ShowConsentScreen(_vendorList);
    }

    private bool HasUndisclosedVendors(VendorList list) =>
        _answer is { } answer && list.Vendors.Any(v => answer.DisclosedVendors?.Contains(v.Id) != true);

    // Only a start or a show that waits on the list hears of its failure; behind a stored answer it is a log line.
    private void Unavailable(string message)
    {
        if (_loadedOwed || _showOwed)
            Fail(message);
        else
            Debug(message + "; the stored answer stands");
    }

    private void Answer(VendorList list, ConsentChoices choices)
    {
        var (fields, tc) = ConsentStorage.SaveAnswer(_runtime.Settings, list, choices, _options, _utcNow());
        _answer = fields;
        _tcString = tc;
        Debug($"answer stored: purposes [{string.Join(",", fields.PurposeConsents)}], vendors [{string.Join(",", fields.VendorConsents)}]");

        bool loaded = _loadedOwed;
        _loadedOwed = false;
        _runtime.Post(() =>
        {
            IabVendorConsentReceived?.Invoke(new CmpTcfData(tc, GdprApplies: true));
            // Every vendor of the game is in its own framework-style list: none outside it to report.
            NonIabVendorConsentReceived?.Invoke(new CmpNonIabData(GdprApplies: true, new Dictionary<int, bool>()));
            AdditionalConsentReceived?.Invoke(new CmpAdditionalConsentData(NoAdditionalConsent));
            if (loaded)
                CmpLoaded?.Invoke(Ping());
        });
    }

    private CmpPingResult Ping() => new(
        GdprApplies: true,
        CmpLoaded: true,
        CmpStatus: "loaded",
        DisplayStatus: _shown is null ? "hidden" : "visible",
        CmpVersion: _options.CmpVersion,
        GvlVersion: _vendorList?.VendorListVersion ?? _answer?.VendorListVersion ?? 0);

    // On the main loop already: the notification goes out now.
    private void Fail(string message)
    {
        _loadedOwed = false;
        _showOwed = false;
        if (_logLevel >= CmpLogLevel.Error)
            _runtime.Log.Error("Consent platform: " + message);
        CmpError?.Invoke(message);
    }

    private void PostError(string message) => _runtime.Post(() => Fail(message));

    // A malformed code is the platform's error, reported next frame, and nothing starts or shows.
    private bool AcceptsPropertyCode(string propertyCode)
    {
        if (ConsentPropertyCode.IsValid(propertyCode))
            return true;
        PostError($"the property code is malformed: it must be \"p-\" and {ConsentPropertyCode.CodeLength} letters, digits, '-' or '_'");
        return false;
    }

    private void Debug(string message)
    {
        if (_logLevel >= CmpLogLevel.Debug)
            _runtime.Log.Info("Consent platform: " + message);
    }
}
