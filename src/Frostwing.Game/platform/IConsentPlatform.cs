namespace Frostwing.Game.Platform;

/// <summary>The consent platform's log levels; the game asks for the most detailed.</summary>
public enum CmpLogLevel
{
    None,
    Error,
    Debug,
}

/// <summary>The platform's state as it reports it on loading and on showing a screen; the game ignores it.</summary>
public sealed record CmpPingResult(bool GdprApplies, bool CmpLoaded, string CmpStatus, string DisplayStatus, int CmpVersion, int GvlVersion);

/// <summary>The framework's consent data after an answer: the consent string and whether GDPR applies.</summary>
public sealed record CmpTcfData(string TcString, bool GdprApplies);

/// <summary>Consent for vendors outside the framework, by the platform's own vendor id.</summary>
public sealed record CmpNonIabData(bool GdprApplies, IReadOnlyDictionary<int, bool> NonIabVendorConsents);

/// <summary>The additional-consent string for vendors that are not in the framework's list.</summary>
public sealed record CmpAdditionalConsentData(string AdditionalConsent);

/// <summary>
/// The consent-management platform: the framework's consent screen and the US privacy choice. Its
/// notifications are process-wide and arrive on the main loop, never inside the call that caused them;
/// after <see cref="Start"/> it sends either <see cref="CmpLoaded"/> or <see cref="CmpError"/>.
/// </summary>
public interface IConsentPlatform
{
    event Action<CmpPingResult>? CmpLoaded;

    event Action<string>? CmpError;

    event Action<CmpPingResult>? CmpShown;

    event Action<CmpAdditionalConsentData>? AdditionalConsentReceived;

    /// <summary>The US privacy string after the player answered the US privacy screen.</summary>
    event Action<string>? UsPrivacyConsentReceived;

    event Action<CmpTcfData>? IabVendorConsentReceived;

    event Action<CmpNonIabData>? NonIabVendorConsentReceived;

    void SetLogLevel(CmpLogLevel level);

    void Start(string propertyCode, bool showAdvertisingIdPrompt);

    /// <summary>Shows the consent screen again, so the player can change the answer.</summary>
    void ForceDisplayUI();

    /// <summary>The current consent string: empty while the player has not answered. Other services send it on.</summary>
    string? GetTCString();

    void ShowCCPA(string propertyCode);
}
