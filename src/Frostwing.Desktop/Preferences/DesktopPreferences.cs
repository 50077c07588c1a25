using System.Text.Json;
using Frostwing.Engine.Diagnostics;
using Frostwing.Engine.Input;
using Frostwing.Engine.Options;
using Frostwing.Engine.Raylib;
using Frostwing.Engine.Storage;

namespace Frostwing.Desktop.Preferences;

/// <summary>
/// What a desktop game remembers between launches: the music and sound switches, the window's place
/// and size when it was last a window, fullscreen, and the settings screen's choices (volumes, frame cap,
/// language, reduced motion, keys; a language not chosen yet is null). A file of the desktop host beside the save, never part of the save or of
/// the stored settings, so neither format changes. Written whole and atomically; a file that cannot be
/// read is ignored with one log line and the defaults are used.
/// </summary>
public sealed record DesktopPreferences(bool MusicOff = false, bool SoundOff = false, bool Fullscreen = false, WindowPlacement? Window = null)
{
    public int MusicVolume { get; init; } = PlayerOptions.FullVolume;

    public int EffectsVolume { get; init; } = PlayerOptions.FullVolume;

    public FrameCap FrameCap { get; init; }

    public string? Language { get; init; }

    public bool ReducedMotion { get; init; }

    public Key SteerUpKey { get; init; } = PlayerOptions.Defaults[KeyAction.SteerUp];

    public Key SteerDownKey { get; init; } = PlayerOptions.Defaults[KeyAction.SteerDown];

    public Key PauseKey { get; init; } = PlayerOptions.Defaults[KeyAction.Pause];

    public Key ScreenshotKey { get; init; } = PlayerOptions.Defaults[KeyAction.Screenshot];

    // The frame caps as the file spells them.
    private static readonly (FrameCap Cap, string Name)[] CapNames =
        [(FrameCap.Vsync, "vsync"), (FrameCap.Fps30, "30"), (FrameCap.Fps60, "60"), (FrameCap.Fps120, "120"), (FrameCap.Unlimited, "unlimited")];

    private static readonly (KeyAction Action, string Name)[] KeyNames =
        [(KeyAction.SteerUp, "steerUp"), (KeyAction.SteerDown, "steerDown"), (KeyAction.Pause, "pause"), (KeyAction.Screenshot, "screenshot")];

    public Key KeyFor(KeyAction action) => action switch
    {
        KeyAction.SteerUp => SteerUpKey,
        KeyAction.SteerDown => SteerDownKey,
        KeyAction.Pause => PauseKey,
        _ => ScreenshotKey,
    };

    /// <summary>These preferences' settings-screen choices put into <paramref name="options"/>, with one change.</summary>
    public void ApplyTo(PlayerOptions options, string language)
    {
        ArgumentNullException.ThrowIfNull(options);
        var read = new PlayerOptions
        {
            MusicVolume = MusicVolume,
            EffectsVolume = EffectsVolume,
            Fullscreen = Fullscreen,
            FrameCap = FrameCap,
            Language = language,
            ReducedMotion = ReducedMotion,
        };
        read.TrySetKeys(KeyNames.ToDictionary(k => k.Action, k => KeyFor(k.Action)));
        options.CopyFrom(read);
    }

    /// <summary>These preferences with the settings-screen choices of <paramref name="options"/>.</summary>
    public DesktopPreferences With(PlayerOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        return this with
        {
            MusicVolume = options.MusicVolume,
            EffectsVolume = options.EffectsVolume,
            FrameCap = options.FrameCap,
            Language = options.Language,
            ReducedMotion = options.ReducedMotion,
            SteerUpKey = options.KeyFor(KeyAction.SteerUp),
            SteerDownKey = options.KeyFor(KeyAction.SteerDown),
            PauseKey = options.KeyFor(KeyAction.Pause),
            ScreenshotKey = options.KeyFor(KeyAction.Screenshot),
        };
    }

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
            json.WriteNumber("musicVolume", MusicVolume);
            json.WriteNumber("effectsVolume", EffectsVolume);
            json.WriteString("frameCap", CapNames.First(c => c.Cap == FrameCap).Name);
            if (Language is { } language)
            {
                json.WriteString("language", language);
            }

            json.WriteBoolean("reducedMotion", ReducedMotion);
            json.WriteStartObject("keys");
            foreach (var (action, name) in KeyNames)
            {
                json.WriteString(name, KeyFor(action).ToString());
            }

            json.WriteEndObject();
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
                case "musicVolume":
                    p = p with { MusicVolume = ReadVolume(ref reader) };
                    break;
                case "effectsVolume":
                    p = p with { EffectsVolume = ReadVolume(ref reader) };
                    break;
                case "frameCap":
                    string cap = reader.GetString() ?? throw new FormatException("frameCap is null");
                    p = p with { FrameCap = CapNames.FirstOrDefault(c => c.Name == cap) is { Name: not null } known ? known.Cap : throw new FormatException($"no frame cap \"{cap}\"") };
                    break;
                case "language":
                    p = p with { Language = reader.GetString() };
                    break;
                case "reducedMotion":
                    p = p with { ReducedMotion = reader.GetBoolean() };
                    break;
                case "keys":
                    p = ReadKeys(ref reader, p);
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

    private static int ReadVolume(ref Utf8JsonReader reader)
    {
        int volume = reader.GetInt32();
        return volume is >= 0 and <= PlayerOptions.FullVolume ? volume : throw new FormatException($"a volume of {volume}");
    }

    // Every key by its name; two actions on one key, or a key kept for the menus, make the file unreadable.
    private static DesktopPreferences ReadKeys(ref Utf8JsonReader reader, DesktopPreferences p)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException("keys is not an object");
        }

        var keys = KeyNames.ToDictionary(k => k.Action, k => p.KeyFor(k.Action));
        while (Next(ref reader) == JsonTokenType.PropertyName)
        {
            string name = reader.GetString()!;
            Next(ref reader);
            string value = reader.GetString() ?? throw new FormatException($"key {name} is null");
            if (KeyNames.FirstOrDefault(k => k.Name == name) is not { Name: not null } action)
            {
                continue;
            }

            if (!Enum.TryParse<Key>(value, ignoreCase: false, out var key) || !Enum.IsDefined(key) || int.TryParse(value, out _))
            {
                throw new FormatException($"no key \"{value}\"");
            }

            keys[action.Action] = key;
        }

        if (!new PlayerOptions().TrySetKeys(keys))
        {
            throw new FormatException("two actions on one key, or a key the menus keep");
        }

        return p with
        {
            SteerUpKey = keys[KeyAction.SteerUp],
            SteerDownKey = keys[KeyAction.SteerDown],
            PauseKey = keys[KeyAction.Pause],
            ScreenshotKey = keys[KeyAction.Screenshot],
        };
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
