namespace Frostwing.Sdk.Local.Consent;

// What the consent platform writes into every consent string besides the answer. The CMP id and
// version are placeholders until the game registers a platform of its own with the framework.
public sealed record ConsentOptions
{
    public const int PlaceholderCmpId = 4095;

    public int CmpId { get; init; } = PlaceholderCmpId;
    public int CmpVersion { get; init; } = 1;
    public string PublisherCountryCode { get; init; } = "AA";

    // The consent screen's number within this platform: there is one.
    public int ConsentScreen { get; init; } = 1;
    public string ConsentLanguage { get; init; } = "EN";

    // A scripted answer instead of the player's (--consent accept or reject).
    public ScriptedConsent Scripted { get; init; } = ScriptedConsent.Ask;
}

public enum ScriptedConsent
{
    Ask,
    Accept,
    Reject,
}
