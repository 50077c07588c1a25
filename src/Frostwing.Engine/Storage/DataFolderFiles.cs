namespace Frostwing.Engine.Storage;

/// <summary>
/// The names of everything the game keeps in its data folder, in one place, so that a new file cannot take a
/// name already in use and a reader of the code finds them all here. The classes that own each file refer to
/// these names.
/// </summary>
public static class DataFolderFiles
{
    /// <summary>The save: one record of the player's progress.</summary>
    public const string Save = "TovikSaveData.save";

    /// <summary>Added to the save's name for the copy of the save before the last one.</summary>
    public const string SaveBackupSuffix = ".bak";

    /// <summary>The small values the game stores by key (consent, the first launch, ...).</summary>
    public const string StoredSettings = "stored-settings.json";

    /// <summary>The launch's settings, written by hand by whoever runs the game.</summary>
    public const string Settings = "settings.json";

    /// <summary>The desktop's own memory between launches: switches, window, settings-screen choices.</summary>
    public const string Preferences = "preferences.json";

    public const string Log = "frostwing.log";

    /// <summary>The attribution and analytics events not yet uploaded, one per line.</summary>
    public const string AttributionOutbox = "attribution-outbox.jsonl";

    public const string AnalyticsOutbox = "analytics-outbox.jsonl";

    /// <summary>The installs the local attribution service has counted.</summary>
    public const string AttributionInstalls = "attribution-installs.txt";

    /// <summary>The folder the screenshot key writes its pictures into.</summary>
    public const string Screenshots = "Screenshots";

    /// <summary>The folder of painted pictures a returning launch reads instead of painting them again.</summary>
    public static readonly string PictureCache = Path.Combine("cache", "pictures");
}
