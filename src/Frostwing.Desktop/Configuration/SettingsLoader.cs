/*
 * Loads the settings file into a GameSettings record and reports any problem as a
 * SettingsException carrying the path. Load handles the file system and passes the bytes to Parse,
 * which checks the encoding and the JSON syntax before Read walks the top-level object. Read
 * starts from the defaults and lets the entry in Readers for each key return a copy with one
 * property replaced, so keys left out keep their default. The typed helpers below the table check
 * a value's JSON kind first and its content second. Parse can be called without a file; its path
 * argument is used for messages.
 */
using System.Globalization;
using System.Text.Json;
using Frostwing.Sdk.Local.Consent;
using Frostwing.Engine.Storage;

namespace Frostwing.Desktop.Configuration;

// Reads settings.json strictly: every key known, every value of its own type, nothing guessed.
// A typo in a key name would otherwise silently fall back to a default.
public static class SettingsLoader
{
    public const string FileName = DataFolderFiles.Settings;

    /// <summary>
    /// A file of exactly 65536 bytes is still accepted; the limit is tested before the content is
    /// read into memory.
    /// </summary>
    private const int MaxFileBytes = 64 * 1024;
    private const double MaxTimeoutSeconds = 3600;

    /// <summary>
    /// Nesting deeper than four levels fails in the parser as malformed JSON. Valid settings are
    /// one flat object, so the limit leaves room for a misplaced object or array to get the clearer
    /// wrong-type message.
    /// </summary>
    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
        MaxDepth = 4,
    };

    /// <summary>
    /// Takes the settings so far and returns the copy with one key applied; file and key are passed
    /// along for error messages.
    /// </summary>
    private delegate GameSettings Reader(GameSettings settings, string file, string key, JsonElement value);

    /// <summary>
    /// Maps each accepted key to its validation and its property. Lookup is ordinal, so "AdServer"
    /// is an unknown key. A new setting needs an entry here as well as a property in GameSettings.
    /// Both bounds given to Whole and Number are inclusive.
    /// </summary>
    private static readonly Dictionary<string, Reader> Readers = new(StringComparer.Ordinal)
    {
        ["contentHost"] = (s, f, k, v) => s with { ContentHost = Address(f, k, v, EndpointRules.CheckContentHost) },
        ["connectivityUrl"] = (s, f, k, v) => s with { ConnectivityUrl = Address(f, k, v, EndpointRules.CheckConnectivityUrl) },
        ["requestTimeoutSeconds"] = (s, f, k, v) => s with { RequestTimeoutSeconds = Timeout(f, k, v) },
        ["developerMode"] = (s, f, k, v) => s with { DeveloperMode = Boolean(f, k, v) },
        ["adSdkKey"] = (s, f, k, v) => s with { AdSdkKey = Key(f, k, v, AdKeyRules.CheckSdkKey) },
        ["bannerAdUnitId"] = (s, f, k, v) => s with { BannerAdUnitId = Key(f, k, v, AdKeyRules.CheckAdUnitId) },
        ["interstitialAdUnitId"] = (s, f, k, v) => s with { InterstitialAdUnitId = Key(f, k, v, AdKeyRules.CheckAdUnitId) },
        ["rewardedAdUnitId"] = (s, f, k, v) => s with { RewardedAdUnitId = Key(f, k, v, AdKeyRules.CheckAdUnitId) },
        ["consentPropertyCode"] = (s, f, k, v) => s with { ConsentPropertyCode = PropertyCode(f, k, v) },
        ["consentCmpId"] = (s, f, k, v) => s with { ConsentCmpId = Whole(f, k, v, 2, 4095) },
        ["consentCmpVersion"] = (s, f, k, v) => s with { ConsentCmpVersion = Whole(f, k, v, 1, 4095) },
        ["consentPublisherCountry"] = (s, f, k, v) => s with { ConsentPublisherCountry = Country(f, k, v) },
        ["attributionApiKey"] = (s, f, k, v) => s with { AttributionApiKey = AttributionKey(f, k, v) },
        // The collector address may carry a token, so it is not echoed in errors.
        ["analyticsCollectorUrl"] = (s, f, k, v) => s with { AnalyticsCollectorUrl = Address(f, k, v, EndpointRules.CheckCollectorUrl, echo: false) },
        ["adServer"] = (s, f, k, v) => s with { AdServer = Address(f, k, v, EndpointRules.CheckAdServer, echo: false) },
        ["adFillRate"] = (s, f, k, v) => s with { AdFillRate = Number(f, k, v, 0, 1) },
        ["adLatencySeconds"] = (s, f, k, v) => s with { AdLatencySeconds = Number(f, k, v, 0, 30) },
        ["rewardedCountdownSeconds"] = (s, f, k, v) => s with { RewardedCountdownSeconds = Number(f, k, v, 1, 120) },
    };

    public static IReadOnlyCollection<string> Keys => Readers.Keys;

    public static string DefaultPath(string dataFolder) => Path.Combine(dataFolder, FileName);

    // A missing file gives the defaults unless the player named it explicitly (--settings).
    public static GameSettings Load(string path, bool mustExist)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            // FileInfo.Exists is also false for a folder, so that case is told apart first;
            // otherwise a folder at the default path would count as a missing file and silently
            // give the defaults. The SettingsExceptions thrown in this block are not IOExceptions
            // and pass the handlers below unchanged.
            if (!info.Exists)
            {
                if (Directory.Exists(path))
                    throw new SettingsException(path, "is a folder, not a settings file");
                if (mustExist)
                    throw new SettingsException(path, "file not found");
                return GameSettings.Defaults;
            }
            if (info.Length > MaxFileBytes)
                throw new SettingsException(path, $"file is larger than {MaxFileBytes / 1024} KiB");
            bytes = File.ReadAllBytes(path);
        }
        catch (UnauthorizedAccessException e)
        {
            // Typically left by a run as another user: the player's own configuration is never moved aside.
            throw new SettingsException(path, $"cannot be read ({OneLine(e.Message)}); make it readable for this user, or move it away to play with the defaults");
        }
        catch (IOException e)
        {
            // A file that vanishes between the existence test and the read ends here too, even
            // when it was optional.
            throw new SettingsException(path, $"cannot be read ({OneLine(e.Message)})");
        }
        return Parse(bytes, path);
    }

    public static GameSettings Parse(ReadOnlyMemory<byte> utf8Json, string filePath)
    {
        var span = utf8Json.Span;
        // Some editors put a byte order mark, three bytes in UTF-8, at the start of a file, and
        // the JSON parser would reject it. Reported columns on the first line are counted from
        // after the mark.
        if (span.StartsWith("\uFEFF"u8))
            utf8Json = utf8Json[3..];
        // White space alone would otherwise surface as a parser error that does not tell the
        // player the file can be deleted.
        if (utf8Json.Span.Trim(" \t\r\n"u8).IsEmpty)
            throw new SettingsException(filePath, "file is empty (delete it to use the defaults)");
        // The JSON reader checks the encoding only when a string is read, and then throws past us.
        if (FirstInvalidUtf8(utf8Json.Span) is { } bad)
            throw new SettingsException(filePath, $"not valid UTF-8 at line {bad.Line}, column {bad.Column} (save the file as UTF-8)");

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(utf8Json, DocumentOptions);
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is { } line
                ? $" at line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1}"
                : "";
            throw new SettingsException(filePath, $"malformed JSON{where}: {Reason(e)}");
        }

        // Elements are unusable once the document is disposed, so Read must finish inside this
        // block. Its result holds plain strings and numbers and outlives the document.
        using (document)
            return Read(document.RootElement, filePath);
    }

    // Line and byte column (both from 1) of the first byte that does not start a valid UTF-8 sequence.
    private static (int Line, int Column)? FirstInvalidUtf8(ReadOnlySpan<byte> bytes)
    {
        int line = 1, lineStart = 0;
        for (int i = 0; i < bytes.Length;)
        {
            if (System.Text.Rune.DecodeFromUtf8(bytes[i..], out _, out int length) != System.Buffers.OperationStatus.Done)
                return (line, i - lineStart + 1);
            if (bytes[i] == (byte)'\n')
            {
                line++;
                lineStart = i + 1;
            }
            // A successful decode consumes at least one byte, so the loop always advances.
            i += length;
        }
        return null;
    }

    private static GameSettings Read(JsonElement root, string file)
    {
        if (root.ValueKind != JsonValueKind.Object)
            throw new SettingsException(file, $"must hold one JSON object, found {Describe(root.ValueKind)}");

        var settings = GameSettings.Defaults;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in root.EnumerateObject())
        {
            var key = property.Name;
            var value = property.Value;
            // The parser accepts repeated keys and enumerates them all, so without this test the
            // last one would silently win.
            if (!seen.Add(key))
                throw new SettingsException(file, $"key \"{key}\" appears more than once");

            if (!Readers.TryGetValue(key, out var read))
                throw new SettingsException(file, $"unknown key \"{key}\" (see docs/settings.md for the keys)");
            // Each reader builds on the previous result; the shared Defaults instance is never
            // modified.
            settings = read(settings, file, key, value);
        }
        return settings;
    }

    /// <summary>
    /// Gives the check the text exactly as written and stores it untrimmed. An empty string is left
    /// to the check, which may give it a meaning such as the embedded host or a collector switched
    /// off. Pass echo as false when the address could hold something private.
    /// </summary>
    private static string Address(string file, string key, JsonElement value, Func<string, string?> check, bool echo = true)
    {
        var text = String(file, key, value);
        if (check(text) is { } problem)
            throw new SettingsException(file, echo ? $"\"{key}\" {problem} (got \"{text}\")" : $"\"{key}\" {problem}");
        return text;
    }

    // Never echo a key's value: the message goes to the console.
    private static string Key(string file, string key, JsonElement value, Func<string, string?>? format = null)
    {
        // Blank text and outer white space are refused before the format check, so a stray space
        // from copying gets its own message. Without a format, any other text passes and the
        // caller adds its own test.
        var text = String(file, key, value);
        if (string.IsNullOrWhiteSpace(text))
            throw new SettingsException(file, $"\"{key}\" must not be empty (leave the key out to use the default)");
        if (text.Trim().Length != text.Length)
            throw new SettingsException(file, $"\"{key}\" must not start or end with white space");
        if (format?.Invoke(text) is { } problem)
            throw new SettingsException(file, $"\"{key}\" {problem}");
        return text;
    }

    private static string PropertyCode(string file, string key, JsonElement value)
    {
        var text = Key(file, key, value);
        // The shape test belongs to the consent library, and the message takes its length from the
        // same class. As with the other keys, the value is not shown.
        if (!ConsentPropertyCode.IsValid(text))
            throw new SettingsException(file, $"\"{key}\" must be \"p-\" and {ConsentPropertyCode.CodeLength} letters, digits, '-' or '_'");
        return text;
    }

    private static string Country(string file, string key, JsonElement value)
    {
        var text = String(file, key, value);
        // Tests for plain A to Z, so "gb", "GBR" and accented capitals fail. It does not look the
        // code up in a list of countries, so the default "AA" may also be written out.
        if (text.Length != 2 || text.Any(c => c is < 'A' or > 'Z'))
            throw new SettingsException(file, $"\"{key}\" must be two capital letters, a country code such as \"GB\" (got \"{text}\")");
        return text;
    }

    private static int Whole(string file, string key, JsonElement value, int min, int max)
    {
        // The kind is tested first because TryGetInt32 throws on an element that is not a number.
        if (value.ValueKind != JsonValueKind.Number)
            throw WrongType(file, key, "a whole number", value);
        // TryGetInt32 returns false for a fraction or an overflow, so 2.5 and 3000000000 get the
        // same message as a number out of range. GetRawText shows the number as it was typed.
        if (!value.TryGetInt32(out var n) || n < min || n > max)
            throw new SettingsException(file, $"\"{key}\" must be a whole number from {min} to {max} (got {value.GetRawText()})");
        return n;
    }

    // The attribution service's keys are 32 upper-case letters and digits; anything else is a typo.
    private static string AttributionKey(string file, string key, JsonElement value)
    {
        var text = Key(file, key, value);
        // Lengths and ranges are tested on ASCII characters, and the message leaves the value out.
        if (text.Length != 32 || !text.All(c => c is (>= 'A' and <= 'Z') or (>= '0' and <= '9')))
            throw new SettingsException(file, $"\"{key}\" must be 32 upper-case letters and digits");
        return text;
    }

    private static double Number(string file, string key, JsonElement value, double min, double max)
    {
        if (value.ValueKind != JsonValueKind.Number)
            throw WrongType(file, key, "a number", value);
        // Both ends are allowed: a fill rate of 0 or 1 passes and 1.01 does not.
        if (!value.TryGetDouble(out var number) || !double.IsFinite(number) || number < min || number > max)
        {
            // The bounds are formatted with the invariant culture so that they show the decimal
            // point JSON needs, whatever the system's language.
            throw new SettingsException(file,
                $"\"{key}\" must be from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)} (got {value.GetRawText()})");
        }
        return number;
    }

    /// <summary>
    /// GetString returns null for a JSON null, which the kind test has already turned away, so the
    /// result is never null.
    /// </summary>
    private static string String(string file, string key, JsonElement value) =>
        value.ValueKind == JsonValueKind.String
            ? value.GetString()!
            : throw WrongType(file, key, "a string", value);

    /// <summary>
    /// The quoted "true" and the number 1 are refused, not converted.
    /// </summary>
    private static bool Boolean(string file, string key, JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw WrongType(file, key, "true or false", value),
    };

    /// <summary>
    /// Separate from Number because the lower bound is excluded: 0 is refused, 0.5 and 3600 pass.
    /// </summary>
    private static double Timeout(string file, string key, JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Number)
            throw WrongType(file, key, "a number of seconds", value);
        if (!value.TryGetDouble(out var seconds) || !double.IsFinite(seconds) || seconds <= 0 || seconds > MaxTimeoutSeconds)
        {
            throw new SettingsException(file,
                $"\"{key}\" must be greater than 0 and at most {MaxTimeoutSeconds.ToString(CultureInfo.InvariantCulture)} (got {value.GetRawText()})");
        }
        return seconds;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw" inside an
    /// expression and the compiler sees that the path ends.
    /// </summary>
    private static SettingsException WrongType(string file, string key, string expected, JsonElement value) =>
        new(file, $"\"{key}\" must be {expected}, found {Describe(value.ValueKind)}");

    /// <summary>
    /// Completes the "found ..." part of messages. JSON has separate kinds for true and false,
    /// which are merged here.
    /// </summary>
    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    // The reader's own wording, without its "LineNumber: … | BytePositionInLine: …" tail.
    private static string Reason(JsonException e)
    {
        // Joined into one line first, so that a line break before the tail becomes the space the
        // searches look for.
        var message = OneLine(e.Message);
        var tail = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (tail < 0)
            tail = message.IndexOf(" Path:", StringComparison.Ordinal);
        // When neither marker is found the message is kept whole.
        var reason = tail > 0 ? message[..tail] : message;
        // Advice meant for the programmer, not for whoever edits the file.
        var advice = reason.IndexOf(" Change the reader options", StringComparison.Ordinal);
        // "'x' is an invalid start of a value. LineNumber: 0 | BytePositionInLine: 4." ends up as
        // "'x' is an invalid start of a value"; the position is already given by the caller.
        return (advice > 0 ? reason[..advice] : reason).TrimEnd(' ', '.', '|');
    }

    /// <summary>
    /// Keeps a system message that spans several lines from breaking the one-line form of a
    /// SettingsException.
    /// </summary>
    private static string OneLine(string text) =>
        text.ReplaceLineEndings(" ").Trim();
}
