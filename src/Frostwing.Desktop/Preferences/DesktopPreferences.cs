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

    public const string FileName = DataFolderFiles.Preferences;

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

    internal byte[] ToJson() => JsonSerializer.SerializeToUtf8Bytes(new PreferencesFile
    {
        MusicOff = MusicOff,
        SoundOff = SoundOff,
        Fullscreen = Fullscreen,
        MusicVolume = MusicVolume,
        EffectsVolume = EffectsVolume,
        FrameCap = CapNames.First(c => c.Cap == FrameCap).Name,
        Language = Language,
        ReducedMotion = ReducedMotion,
        Keys = KeyNames.ToDictionary(k => k.Name, string? (k) => KeyFor(k.Action).ToString()),
        Window = Window is { } w ? new PreferencesFile.Place { X = w.X, Y = w.Y, Width = w.Width, Height = w.Height } : null,
    }, PreferencesJson.Default.PreferencesFile);

    // The generated reader maps the members (members unknown to this version are skipped, a wrong type is
    // an error); what the members must hold (volumes, frame caps, keys, a window worth restoring) is checked here.
    internal static DesktopPreferences Parse(ReadOnlySpan<byte> bytes)
    {
        var file = JsonSerializer.Deserialize(bytes, PreferencesJson.Default.PreferencesFile) ?? throw new JsonException("expected an object");
        string cap = file.FrameCap ?? throw new FormatException("frameCap is null");
        return (Defaults with
        {
            MusicOff = file.MusicOff,
            SoundOff = file.SoundOff,
            Fullscreen = file.Fullscreen,
            Window = RestorableWindow(file.Window),
            MusicVolume = Volume(file.MusicVolume),
            EffectsVolume = Volume(file.EffectsVolume),
            FrameCap = CapNames.FirstOrDefault(c => c.Name == cap) is { Name: not null } known ? known.Cap : throw new FormatException($"no frame cap \"{cap}\""),
            Language = file.Language,
            ReducedMotion = file.ReducedMotion,
        }).WithKeys(file.Keys ?? throw new JsonException("keys is not an object"));
    }

    private static int Volume(int volume) =>
        volume is >= 0 and <= PlayerOptions.FullVolume ? volume : throw new FormatException($"a volume of {volume}");

    // Every key by its name; two actions on one key, or a key kept for the menus, make the file unreadable.
    private DesktopPreferences WithKeys(Dictionary<string, string?> named)
    {
        var keys = KeyNames.ToDictionary(k => k.Action, k => KeyFor(k.Action));
        foreach (var (name, value) in named)
        {
            if (value is null)
            {
                throw new FormatException($"key {name} is null");
            }

            if (KeyNames.FirstOrDefault(k => k.Name == name) is not { Name: not null } action)
            {
                continue;
            }

            if (!Enum.TryParse<Key>(value, ignoreCase: false, out var key) || !Enum.IsDefined(key) || value.Length == 0 || char.IsAsciiDigit(value[0]) || value[0] is '-' or '+')
            {
                throw new FormatException($"no key \"{value}\"");
            }

            keys[action.Action] = key;
        }

        if (!new PlayerOptions().TrySetKeys(keys))
        {
            throw new FormatException("two actions on one key, or a key the menus keep");
        }

        return this with
        {
            SteerUpKey = keys[KeyAction.SteerUp],
            SteerDownKey = keys[KeyAction.SteerDown],
            PauseKey = keys[KeyAction.Pause],
            ScreenshotKey = keys[KeyAction.Screenshot],
        };
    }

    // A window with a missing or absurd size is forgotten rather than restored off screen or as a speck.
    private static WindowPlacement? RestorableWindow(PreferencesFile.Place? place)
    {
        if (place is not { X: { } x, Y: { } y, Width: { } w, Height: { } h }
            || w < MinimumSize || h < MinimumSize || w > MaximumSize || h > MaximumSize
            || Math.Abs(x) > MaximumSize || Math.Abs(y) > MaximumSize)
        {
            return null;
        }

        return new WindowPlacement(x, y, w, h);
    }
}
