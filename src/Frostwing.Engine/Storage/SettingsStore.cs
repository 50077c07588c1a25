using System.Globalization;
using System.Text.Json;
using Frostwing.Engine.Diagnostics;

namespace Frostwing.Engine.Storage;

/// <summary>
/// The stored settings: ints, floats and strings by key, persisted as one small JSON file in the data
/// folder. Changes are written on <see cref="Flush"/> (and when the runtime quits). An unreadable file is
/// moved aside with a log line and the store starts empty; nothing else is touched.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = DataFolderFiles.StoredSettings;

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly EngineLog _log;
    private bool _dirty;
    private bool _writeFailing;

    /// <summary>A store kept in memory only (no file).</summary>
    public SettingsStore(EngineLog log)
    {
        _log = log;
    }

    public SettingsStore(string dataFolder, EngineLog log)
    {
        _log = log;
        _path = Path.Combine(dataFolder, FileName);
        Load();
    }

    public string? FilePath => _path;

    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);

    /// <summary>
    /// Looks only among the ints and converts nothing: after SetFloat("volume", 1f),
    /// GetInt("volume", 5) returns 5.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => _floats.TryGetValue(key, out var v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;

    // A key holds one kind of value at a time, as a player-prefs store does.
    public void SetInt(string key, int value)
    {
        // Clears the key from all three dictionaries first; otherwise an older float or string
        // under it would still be found by its getter and be saved as well.
        Forget(key);
        _ints[key] = value;
        _dirty = true;
    }

    public void SetFloat(string key, float value)
    {
        Forget(key);
        _floats[key] = value;
        _dirty = true;
    }

    public void SetString(string key, string value)
    {
        // Checked before Forget, so a rejected null leaves the key's old value in place. A stored
        // null would be written as JSON null, which Load refuses.
        ArgumentNullException.ThrowIfNull(value);
        Forget(key);
        _strings[key] = value;
        _dirty = true;
    }

    public void DeleteKey(string key)
    {
        Forget(key);
        _dirty = true;
    }

    public void DeleteAll()
    {
        _ints.Clear();
        _floats.Clear();
        _strings.Clear();
        _dirty = true;
    }

    public void Flush()
    {
        if (_path is null || !_dirty)
        {
            return;
        }

        try
        {
            AtomicFile.Write(_path, Serialise());
            _dirty = false;
            if (_writeFailing)
            {
                _writeFailing = false;
                _log.Info($"Stored settings are written to {_path} again");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Said once while it lasts; the values stay in memory and every later flush tries again.
            if (!_writeFailing)
            {
                _writeFailing = true;
                _log.Error($"Stored settings could not be written to {_path}: {e.Message}; they are kept in memory and written at the next flush that can");
            }
        }
    }

    private void Forget(string key)
    {
        _ints.Remove(key);
        _floats.Remove(key);
        _strings.Remove(key);
    }

    private byte[] Serialise()
    {
        using var buffer = new MemoryStream();
        // This inner using must end before the buffer is read, because disposing the writer
        // flushes its pending bytes into the stream.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteStartObject("ints");
            // Sorted by ordinal key, so equal contents give the same bytes whatever order the keys
            // were set in.
            foreach (var (k, v) in _ints.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                json.WriteNumber(k, v);
            }

            json.WriteEndObject();
            json.WriteStartObject("floats");
            foreach (var (k, v) in _floats.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                // JSON has no NaN or infinity; those go as text so every float survives a round trip.
                if (float.IsFinite(v))
                {
                    json.WriteNumber(k, v);
                }
                else
                {
                    json.WriteString(k, v.ToString(CultureInfo.InvariantCulture));
                }
            }

            json.WriteEndObject();
            json.WriteStartObject("strings");
            foreach (var (k, v) in _strings.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                json.WriteString(k, v);
            }

            json.WriteEndObject();
            json.WriteEndObject();
        }

        return buffer.ToArray();
    }

    private void Load()
    {
        if (_path is null || !File.Exists(_path))
        {
            return;
        }

        try
        {
            // A byte-order mark (an editor's, or a tool's) is not part of the JSON.
            var bytes = File.ReadAllBytes(_path).AsMemory();
            if (bytes.Span.StartsWith(Utf8Bom))
            {
                bytes = bytes[Utf8Bom.Length..];
            }

            using var doc = JsonDocument.Parse(bytes);
            ReadSection(doc.RootElement, "ints", e => _ints[e.Name] = e.Value.GetInt32());
            ReadSection(doc.RootElement, "floats", e => _floats[e.Name] = e.Value.ValueKind == JsonValueKind.String
                ? float.Parse(e.Value.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture)
                : e.Value.GetSingle());
            ReadSection(doc.RootElement, "strings", e => _strings[e.Name] = e.Value.GetString() ?? throw new FormatException($"'{e.Name}' is not a string"));
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException or IOException or UnauthorizedAccessException)
        {
            _ints.Clear();
            _floats.Clear();
            _strings.Clear();
            SetAside(e.Message);
        }
    }

    // A file this user cannot read (left by a run as another user) is moved aside like a broken one:
    // renaming needs only the folder, which the launch has proved writable.
    private void SetAside(string problem)
    {
        try
        {
            string aside = AtomicFile.MoveAside(_path!, "unreadable", DateTime.Now);
            _log.Error($"Stored settings in {_path} could not be read ({problem}); moved to {aside} and starting from defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Stored settings in {_path} could not be read ({problem}) nor moved aside ({e.Message}); starting from defaults, and the next flush replaces the file");
        }
    }

    private static void ReadSection(JsonElement root, string name, Action<JsonProperty> read)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("the file does not hold a JSON object");
        }

        if (!root.TryGetProperty(name, out var section))
        {
            // A missing section counts as empty, not as damage.
            return;
        }

        if (section.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException($"'{name}' is not an object");
        }

        foreach (var p in section.EnumerateObject())
        {
            read(p);
        }
    }
}
