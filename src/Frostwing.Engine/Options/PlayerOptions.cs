using Frostwing.Engine.Input;

namespace Frostwing.Engine.Options;

/// <summary>How often the window shows a frame: vsync (with the 60-a-second target as ever), a fixed rate, or as fast as it can.</summary>
public enum FrameCap
{
    Vsync,
    Fps30,
    Fps60,
    Fps120,
    Unlimited,
}

/// <summary>The keys a player may move: each action has one key, and its default.</summary>
public enum KeyAction
{
    SteerUp,
    SteerDown,
    Pause,
    Screenshot,
}

/// <summary>
/// What the player chose on the settings screen: volumes, display, frame cap, language, reduced motion
/// and keys. The defaults are the game as it always was. The host remembers and applies it; behaviours
/// and the backends read it. Every change raises <see cref="Changed"/> once.
/// </summary>
public sealed class PlayerOptions
{
    public const int FullVolume = 100;

    private readonly Dictionary<KeyAction, Key> _keys = new(Defaults);
    private int _musicVolume = FullVolume;
    private int _effectsVolume = FullVolume;
    private bool _fullscreen;
    private FrameCap _frameCap;
    private string _language = "en";
    private bool _reducedMotion;

    public static IReadOnlyDictionary<KeyAction, Key> Defaults { get; } = new Dictionary<KeyAction, Key>
    {
        [KeyAction.SteerUp] = Key.Up,
        [KeyAction.SteerDown] = Key.Down,
        [KeyAction.Pause] = Key.Escape,
        [KeyAction.Screenshot] = Key.F12,
    };

    /// <summary>
    /// Keys no action may take: the menus' own (Tab, Enter, Space), the window's (F11), the modifiers,
    /// and W/S, which always steer beside the bound keys.
    /// </summary>
    public static IReadOnlySet<Key> Reserved { get; } = new HashSet<Key>
    {
        Key.None, Key.Tab, Key.Enter, Key.Space, Key.F11, Key.W, Key.S,
        Key.LeftShift, Key.RightShift, Key.LeftControl, Key.RightControl, Key.LeftAlt, Key.RightAlt,
        Key.GamepadUp, Key.GamepadDown, Key.GamepadLeft, Key.GamepadRight, Key.GamepadA, Key.GamepadB,
    };

    public event Action? Changed;

    /// <summary>0–100; scales the music under the music switch, which still mutes it.</summary>
    public int MusicVolume
    {
        get => _musicVolume;
        set => Set(ref _musicVolume, Math.Clamp(value, 0, FullVolume));
    }

    /// <summary>0–100; scales every sound effect under the sound switch, which still mutes them.</summary>
    public int EffectsVolume
    {
        get => _effectsVolume;
        set => Set(ref _effectsVolume, Math.Clamp(value, 0, FullVolume));
    }

    public bool Fullscreen
    {
        get => _fullscreen;
        set => Set(ref _fullscreen, value);
    }

    public FrameCap FrameCap
    {
        get => _frameCap;
        set => Set(ref _frameCap, value);
    }

    /// <summary>A language code the game has a table for ("en", "de", "pt-BR" …).</summary>
    public string Language
    {
        get => _language;
        set => Set(ref _language, value ?? "en");
    }

    /// <summary>No flash or jolt, no drifting pop-ups, a calmer sky; the game plays the same.</summary>
    public bool ReducedMotion
    {
        get => _reducedMotion;
        set => Set(ref _reducedMotion, value);
    }

    public float MusicGain => _musicVolume / (float)FullVolume;

    public float EffectsGain => _effectsVolume / (float)FullVolume;

    public Key KeyFor(KeyAction action) => _keys[action];

    public IReadOnlyDictionary<KeyAction, Key> Keys => _keys;

    /// <summary>The action that has <paramref name="key"/> already, other than <paramref name="except"/>.</summary>
    public KeyAction? TakenBy(Key key, KeyAction except)
    {
        foreach (var (action, bound) in _keys)
        {
            if (action != except && bound == key)
            {
                return action;
            }
        }

        return null;
    }

    /// <summary>Binds <paramref name="key"/> to <paramref name="action"/>; false (nothing changes) when it is reserved or taken.</summary>
    public bool TryBind(KeyAction action, Key key)
    {
        if (Reserved.Contains(key) || TakenBy(key, action) is not null)
        {
            return false;
        }

        if (_keys[action] != key)
        {
            _keys[action] = key;
            Changed?.Invoke();
        }

        return true;
    }

    public void ResetKeys()
    {
        bool changed = false;
        foreach (var (action, key) in Defaults)
        {
            changed |= _keys[action] != key;
            _keys[action] = key;
        }

        if (changed)
        {
            Changed?.Invoke();
        }
    }

    /// <summary>Takes every value of <paramref name="other"/> at once (a remembered file), with one change.</summary>
    public void CopyFrom(PlayerOptions other)
    {
        ArgumentNullException.ThrowIfNull(other);
        _musicVolume = other._musicVolume;
        _effectsVolume = other._effectsVolume;
        _fullscreen = other._fullscreen;
        _frameCap = other._frameCap;
        _language = other._language;
        _reducedMotion = other._reducedMotion;
        foreach (var (action, key) in other._keys)
        {
            _keys[action] = key;
        }

        Changed?.Invoke();
    }

    /// <summary>Sets keys as read from a file: every action once, no key twice, none reserved; false otherwise.</summary>
    public bool TrySetKeys(IReadOnlyDictionary<KeyAction, Key> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var merged = new Dictionary<KeyAction, Key>(_keys);
        foreach (var (action, key) in keys)
        {
            merged[action] = key;
        }

        if (merged.Values.Any(Reserved.Contains) || merged.Values.Distinct().Count() != merged.Count)
        {
            return false;
        }

        foreach (var (action, key) in merged)
        {
            _keys[action] = key;
        }

        return true;
    }

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            Changed?.Invoke();
        }
    }
}
