using Frostwing.Sdk.Local.Consent;

namespace Frostwing.Desktop.CommandLine;

// What the player or a script asked for; null means "not given", so the settings file or the
// built-in default decides.
public sealed record CommandLineOptions
{
    public string? DataDir { get; init; }
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public int? Seed { get; init; }
    public string? Scene { get; init; }
    public bool Help { get; init; }
    public bool Version { get; init; }
    public string? ContentHost { get; init; }
    public string? ConnectivityUrl { get; init; }
    public bool Dev { get; init; }
    public bool Autopilot { get; init; }
    public ScriptedConsent Consent { get; init; } = ScriptedConsent.Ask;
    public string? SettingsPath { get; init; }
}
