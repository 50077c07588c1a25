using System.Globalization;
using Frostwing.Engine;
using Frostwing.Engine.Input;
using Frostwing.Engine.Options;
using Frostwing.Engine.UI;

namespace Frostwing.Game.Settings;

/// <summary>
/// The settings panel's controls at work: two Sliders, four Choices that step through their values,
/// four key buttons that wait for a key, and the Keys' reset. Left/Right move a focused slider or
/// choice; elsewhere they move the focus as on every panel. Every change goes to the player's options at once.
/// </summary>
public class SettingsScreen : Behaviour
{
    public const int VolumeStep = 10;

    [Wired] public FocusScope Scope = null!;
    [Wired] public TextLabel Message = null!;
    public Slider[] Sliders = [];
    public Choice[] Choices = [];
    public KeyRow[] Keys = [];

    private static readonly IReadOnlySet<Key> Steps = new HashSet<Key> { Key.Left, Key.Right, Key.GamepadLeft, Key.GamepadRight };
    private static readonly IReadOnlySet<Key> Every = new HashSet<Key>(Enum.GetValues<Key>());
    private static readonly IReadOnlySet<Key> None = new HashSet<Key>();

    private KeyRow? _listening;
    private Slider? _dragging;
    private long _listenedFrom = -1;
    private long _closedAt = -1;

    private PlayerOptions Options => Scene.Runtime.PlayerOptions;

    /// <summary>The row waiting for a key, if one is.</summary>
    public KeyRow? Listening => _listening;

    /// <summary>
    /// Whether this frame's keys are the panel's: while it is up, and in the frame a key closed it (the
    /// Esc that backs out of it over the pause menu must not resume the run too).
    /// </summary>
    public bool HasKeys => Object.ActiveSelf || _closedAt == Time.FrameCount;

    protected override void Awake()
    {
        Scope.OwnKeysOn = KeysOwnedOn;
        Refresh();
    }

    public void Open()
    {
        Object.SetActive(true);
        Refresh();
    }

    /// <summary>Back: the panel goes, a key not given yet stays as it was.</summary>
    public void Close()
    {
        _listening = null;
        _dragging = null;
        Message.Text = "";
        _closedAt = Time.FrameCount;
        Object.SetActive(false);
    }

    protected override void Update()
    {
        if (Scene.Focus.Top != Scope)
        {
            return;
        }

        // The press that asked for a key is not the key.
        if (_listening is { } row && Time.FrameCount > _listenedFrom)
        {
            Listen(row);
        }
        else if (_listening is null)
        {
            Drag();
            StepFocused();
        }

        Refresh();
    }

    /// <summary>The key button's press: wait for the next key for its action.</summary>
    public void ListenFor(KeyRow row)
    {
        ArgumentNullException.ThrowIfNull(row);
        _listening = row;
        _listenedFrom = Time.FrameCount;
        Message.Text = "";
        Refresh();
    }

    public void ResetKeys()
    {
        _listening = null;
        Options.ResetKeys();
        Message.Text = "";
        Refresh();
    }

    public void Step(Choice choice, int by)
    {
        ArgumentNullException.ThrowIfNull(choice);
        var values = choice.Values(this);
        int at = Math.Max(0, Array.IndexOf(values, choice.Current(this)));
        choice.Set(this, values[(at + by + values.Length) % values.Length]);
        Refresh();
    }

    public void Slide(Slider slider, int volume)
    {
        ArgumentNullException.ThrowIfNull(slider);
        slider.Set(Options, Math.Clamp(volume, 0, PlayerOptions.FullVolume));
        Refresh();
    }

    private void Listen(KeyRow row)
    {
        // The gamepad's B, or a press anywhere, leaves the key as it was.
        if (Input.GetKeyDown(Key.GamepadB) || HasTouchBegan())
        {
            _listening = null;
            return;
        }

        foreach (var key in Enum.GetValues<Key>())
        {
            if (key == Key.None || !Input.GetKeyDown(key))
            {
                continue;
            }

            _listening = null;
            if (PlayerOptions.Reserved.Contains(key))
            {
                Message.Text = $"{KeyNames.Of(key)} is kept for the menus";
            }
            else if (Options.TakenBy(key, row.Action) is { } other)
            {
                Message.Text = $"{KeyNames.Of(key)} is taken by {ActionNames.Of(other)}";
            }
            else
            {
                Options.TryBind(row.Action, key);
                Message.Text = "";
            }

            return;
        }
    }

    private bool HasTouchBegan()
    {
        for (int i = 0; i < Input.TouchCount; i++)
        {
            if (Input.GetTouch(i).Phase == TouchPhase.Began)
            {
                return true;
            }
        }

        return false;
    }

    // A press on a track sets the volume where it lands, and follows the finger until it lifts.
    private void Drag()
    {
        for (int i = 0; i < Input.TouchCount; i++)
        {
            var touch = Input.GetTouch(i);
            if (touch.Phase == TouchPhase.Began)
            {
                _dragging = Array.Find(Sliders, s => s.Track.Rect.Contains(touch.Position));
            }

            if (_dragging is { } slider)
            {
                var r = slider.Track.Rect;
                Slide(slider, (int)MathF.Round((touch.Position.X - r.X) / r.Width * PlayerOptions.FullVolume / 5f) * 5);
                if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
                {
                    _dragging = null;
                }
            }
        }
    }

    // Every key while one is awaited; Left/Right on a slider or a choice, which step it; none elsewhere.
    private IReadOnlySet<Key> KeysOwnedOn(Button? focused) =>
        _listening is not null ? Every
        : Array.Exists(Sliders, s => s.Track == focused) || Array.Exists(Choices, c => c.Button == focused) ? Steps
        : None;

    // Left/Right on the focused slider or choice.
    private void StepFocused()
    {
        int by = Input.GetKeyDown(Key.Left) || Input.GetKeyDown(Key.GamepadLeft) ? -1
            : Input.GetKeyDown(Key.Right) || Input.GetKeyDown(Key.GamepadRight) ? 1 : 0;
        var focused = Scene.Focus.Focused;
        if (by == 0 || focused is null)
        {
            return;
        }

        if (Array.Find(Sliders, s => s.Track == focused) is { } slider)
        {
            Slide(slider, slider.Get(Options) + (by * VolumeStep));
        }
        else if (Array.Find(Choices, c => c.Button == focused) is { } choice)
        {
            Step(choice, by);
        }
    }

    private void Refresh()
    {
        foreach (var s in Sliders)
        {
            int volume = s.Get(Options);
            s.Value.Text = volume.ToString(CultureInfo.InvariantCulture) + "%";
            var r = s.Track.Rect;
            s.Fill.Rect = new ScreenRect(r.X, r.Y, r.Width * volume / PlayerOptions.FullVolume, r.Height);
        }

        foreach (var c in Choices)
        {
            c.Caption.Text = c.Name(this, c.Current(this));
        }

        foreach (var k in Keys)
        {
            k.Caption.Text = k == _listening ? "Press a key" : KeyNames.Of(Options.KeyFor(k.Action));
        }
    }

    /// <summary>A volume: its track (the focusable control), the filled part and the figure.</summary>
    public sealed class Slider
    {
        public required Button Track;
        public required UIImage Fill;
        public required TextLabel Value;
        public required Func<PlayerOptions, int> Get;
        public required Action<PlayerOptions, int> Set;
    }

    /// <summary>A setting with a few values, shown by name on its button, stepped by a press or Left/Right.</summary>
    public sealed class Choice
    {
        public required Button Button;
        public required TextLabel Caption;
        public required Func<SettingsScreen, string[]> Values;
        public required Func<SettingsScreen, string> Current;
        public required Action<SettingsScreen, string> Set;
        public required Func<SettingsScreen, string, string> Name;
    }

    /// <summary>A key an action may move: its button shows the key, or asks for one.</summary>
    public sealed class KeyRow
    {
        public required KeyAction Action;
        public required Button Button;
        public required TextLabel Caption;
    }
}
