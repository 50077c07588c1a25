using System.Text.Json;
using Frostwing.Engine.Diagnostics;
using Frostwing.Engine.Raylib;
using Frostwing.Engine.Storage;

namespace Frostwing.Desktop.Preferences;

/// <summary>
/// What a desktop game remembers between launches: the music and sound switches, the window's place
/// and size when it was last a window, and fullscreen. A file of the desktop host beside the save, never part of the save or of
/// the stored settings, so neither format changes. Written whole and atomically; a file that cannot be
/// read is ignored with one log line and the defaults are used.
/// </summary>
public sealed record DesktopPreferences(bool MusicOff = false, bool SoundOff = false, bool Fullscreen = false, WindowPlacement? Window = null)
{
    public const string FileName = "preferences.json";

    // A window smaller than this, or one this far outside any screen, is not restored.
    private const int MinimumSize = 160;
    private const int MaximumSize = 16384;

    public static DesktopPreferences Defaults { get; } = new();

    /// <param name="readable">False when a file was there and could not be read (so the next save replaces it).</param>
    public static DesktopPreferences Load(string path, EngineLog log, out bool readable)
    {
        ArgumentNullException.ThrowIfNull(log);
        readable = false;
        byte[] bytes;
        try
        {
            if (!File.Exists(path))
            {
                readable = true;
                return Defaults;
            }

            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Preferences in {path} could not be read ({e.Message}); using the defaults");
            return Defaults;
        }

        try
        {
            var read = Parse(bytes);
            readable = true;
            return read;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            log.Error($"Preferences in {path} are not readable ({e.Message.ReplaceLineEndings(" ")}); using the defaults");
            return Defaults;
        }
    }

    public void Save(string path, EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        try
        {
            AtomicFile.Write(path, ToJson());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Preferences could not be written to {path} ({e.Message}); they stay as they were");
        }
    }

    internal byte[] ToJson()
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteBoolean("musicOff", MusicOff);
            json.WriteBoolean("soundOff", SoundOff);
            json.WriteBoolean("fullscreen", Fullscreen);
            if (Window is { } w)
            {
                json.WriteStartObject("window");
                json.WriteNumber("x", w.X);
                json.WriteNumber("y", w.Y);
                json.WriteNumber("width", w.Width);
                json.WriteNumber("height", w.Height);
                json.WriteEndObject();
            }

            json.WriteEndObject();
        }

        return buffer.ToArray();
    }

    // Read by hand, not by reflection: keys unknown to this version are skipped, a wrong type is an error.
    internal static DesktopPreferences Parse(ReadOnlySpan<byte> bytes)
    {
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
        Expect(ref reader, JsonTokenType.StartObject);
        var p = Defaults;
        while (Next(ref reader) == JsonTokenType.PropertyName)
        {
            string name = reader.GetString()!;
            Next(ref reader);
            switch (name)
            {
                case "musicOff":
                    p = p with { MusicOff = reader.GetBoolean() };
                    break;
                case "soundOff":
                    p = p with { SoundOff = reader.GetBoolean() };
                    break;
                case "fullscreen":
                    p = p with { Fullscreen = reader.GetBoolean() };
                    break;
                case "window":
                    p = p with { Window = ReadWindow(ref reader) };
                    break;
                default:
                    reader.Skip();
                    break;
            }
        }

        if (reader.TokenType != JsonTokenType.EndObject || reader.Read())
        {
            throw new JsonException("expected one object");
        }

        return p;
    }

    private static WindowPlacement? ReadWindow(ref Utf8JsonReader reader)
    {
        if (reader.TokenType == JsonTokenType.Null)
        {
            return null;
        }

        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException("window is not an object");
        }

        int? x = null, y = null, width = null, height = null;
        while (Next(ref reader) == JsonTokenType.PropertyName)
        {
            string name = reader.GetString()!;
            Next(ref reader);
            switch (name)
            {
                case "x": x = reader.GetInt32(); break;
                case "y": y = reader.GetInt32(); break;
                case "width": width = reader.GetInt32(); break;
                case "height": height = reader.GetInt32(); break;
                default: reader.Skip(); break;
            }
        }

        // A window with a missing or absurd size is forgotten rather than restored off screen or as a speck.
        if (x is not { } px || y is not { } py || width is not { } w || height is not { } h
            || w < MinimumSize || h < MinimumSize || w > MaximumSize || h > MaximumSize
            || Math.Abs(px) > MaximumSize || Math.Abs(py) > MaximumSize)
        {
            return null;
        }

        return new WindowPlacement(px, py, w, h);
    }

    private static JsonTokenType Next(ref Utf8JsonReader reader)
    {
        if (!reader.Read())
        {
            throw new JsonException("the file ends early");
        }

        return reader.TokenType;
    }

    private static void Expect(ref Utf8JsonReader reader, JsonTokenType type)
    {
        if (Next(ref reader) != type)
        {
            throw new JsonException($"expected {type}");
        }
    }
}
