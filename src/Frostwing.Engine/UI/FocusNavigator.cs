using System.Numerics;
using Frostwing.Engine.Drawing;
using Frostwing.Engine.Input;

namespace Frostwing.Engine.UI;

/// <summary>
/// Keyboard and gamepad reach every button of a world: arrows, the d-pad and Tab move the focus, Enter,
/// Space and A press the focused button, Esc and B back out of the panel on top. The ring around the
/// focused button shows only once a key has been used; a press of the mouse or a finger hides it again.
/// </summary>
public sealed class FocusNavigator
{
    private const float RingPad = 8f;
    private const float RingThickness = 6f;

    private readonly Scene _scene;
    private readonly List<Button> _candidates = [];
    private readonly UIImage[] _bars = new UIImage[4];
    private UIImage? _picture;
    private SceneObject? _ring;
    private Button? _pictureFor;
    private ScreenRect _pictureForRect;
    private Sprite? _pictureForSprite;
    private IFocusRingArt? _pictureArt;
    private bool _hasPicture;
    private FocusScope? _scopeSeen;
    private bool _anyScopeSeen;
    private Button? _rootLast;
    private bool _covered;

    // What the input did last frame, when a behaviour may have opened or closed a panel in answer: a
    // key (the panel was opened or closed by a key); and the button the last press began on (its opener).
    private bool _keyLastFrame;
    private Button? _clicked;

    internal FocusNavigator(Scene scene) => _scene = scene;

    /// <summary>The focused button, or none.</summary>
    public Button? Focused { get; private set; }

    /// <summary>The panel on top this frame, whose controls the keys move over; none with no panel up.</summary>
    public FocusScope? Top { get; private set; }

    /// <summary>Whether the ring is shown: after a navigation key, until the next press of a pointer.</summary>
    public bool RingVisible { get; private set; }

    /// <summary>
    /// Whether the buttons outside every panel are reached too (a menu screen). Off where the arrow keys
    /// do something else with no panel up, as steering does in a run.
    /// </summary>
    public bool RootNavigable { get; set; }

    /// <summary>With no panel up, where focus lands first (the screen's main action).</summary>
    public Button? RootFirst { get; set; }

    /// <summary>The colour of the plain bars drawn when no <see cref="RingArt"/> gives a picture.</summary>
    public Rgba RingColor { get; set; } = new(255, 231, 154, 255);

    /// <summary>Where the ring's shaped picture comes from; with none, or for a control it has none for, four plain bars.</summary>
    public IFocusRingArt? RingArt { get; set; }

    /// <summary>
    /// A new scene is built in this world: what the last one said about its screen (a menu's root, its
    /// main action, the control focused or clicked) goes with it, so steering keys in a run never move
    /// a ring the shop left switched on. Whether the player uses keys is kept.
    /// </summary>
    internal void ForgetScreen()
    {
        RootNavigable = false;
        RootFirst = null;
        Focused = null;
        Top = null;
        _scopeSeen = null;
        _anyScopeSeen = false;
        _rootLast = null;
        _clicked = null;
    }

    /// <summary>
    /// The other world took this frame's pointer (a press on the overlay's banner or on a screen over
    /// everything): a press all the same, so the ring hides until the next key, as for a press here.
    /// </summary>
    internal void PointerTakenElsewhere(InputState taker)
    {
        for (int i = 0; i < taker.TouchCount; i++)
        {
            if (taker.GetTouch(i).Phase == TouchPhase.Began)
            {
                RingVisible = false;
                return;
            }
        }
    }

    /// <summary>Moves the focus to a button (a panel's own keys may want the ring to follow them).</summary>
    public void Focus(Button? button) => Focused = button;

    /// <summary>Moves the focus to a button and shows the ring there, to point a player at it.</summary>
    public void ShowRingOn(Button button)
    {
        Focused = button;
        RingVisible = true;
    }

    /// <summary>Whether a panel of this world is shown now, so the keys belong to it.</summary>
    internal bool HoldsPanel => TopScope() is not null;

    /// <summary>
    /// Another world's panel is on top of this one (the overlay's over the scene's): the keys are that
    /// panel's, so this world's ring is not drawn, though it keeps its place for when the panel goes.
    /// Set every frame, also while this world's frames are held.
    /// </summary>
    internal void Cover(bool covered)
    {
        if (covered != _covered)
        {
            _covered = covered;
            ShowRing();
        }
    }

    internal void Update(InputState input)
    {
        bool keyLastFrame = _keyLastFrame;
        _keyLastFrame = input.AnyKeyDown;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            if (touch.Phase == TouchPhase.Began)
            {
                RingVisible = false;

                // Looked up as the press begins: by its release, the panel it opens covers the button.
                _clicked = i == 0 ? _scene.HitButton(touch.Position) : _clicked;
            }
        }

        if (_covered)
        {
            return;
        }

        var scope = TopScope();
        Top = scope;
        bool navigable = scope is not null || RootNavigable;
        if (!navigable)
        {
            Focused = null;
            _scopeSeen = null;
            _anyScopeSeen = false;
            ShowRing();
            return;
        }

        FollowScope(scope, keyLastFrame);
        Act(ReadKeys(input, scope), scope);
        ShowRing();
    }

    // What this frame's keys ask for, once a panel's own keys are taken out.
    private readonly record struct KeyIntent(Vector2? Direction, bool Tab, bool Backwards, bool Press, bool Back)
    {
        public bool Moves => Direction is not null || Tab || Press;
    }

    // A panel coming up takes the focus to its main action, shown at once to a key user; closing it
    // gives the screen beneath back the control it was on (or the one clicked to open it). A panel
    // opened or closed by a key shows the ring at once, so the next key moves or presses; a panel
    // whose choices must be seen first still waits for a key of its own.
    private void FollowScope(FocusScope? scope, bool keyLastFrame)
    {
        if (scope != _scopeSeen || (scope is null && _anyScopeSeen))
        {
            if (_scopeSeen is null)
            {
                _rootLast = RingVisible ? Focused : _clicked ?? Focused;
            }

            if (keyLastFrame && scope is not { PressNeedsRing: true })
            {
                RingVisible = true;
            }

            _scopeSeen = scope;
            _anyScopeSeen = scope is not null;
            Focused = null;
            if (RingVisible)
            {
                Collect(scope);
                Focused = scope is null && _rootLast is { } last && _candidates.Contains(last) ? last : FirstOf(scope);
            }
        }

        if (Focused is not null && !IsCandidate(Focused, scope))
        {
            Focused = null;
        }
    }

    private KeyIntent ReadKeys(InputState input, FocusScope? scope)
    {
        var own = scope?.OwnKeys;
        var ownHere = scope?.OwnKeysOn?.Invoke(Focused);
        bool Pressed(Key key) => input.GetKeyDown(key) && (own is null || !own.Contains(key)) && (ownHere is null || !ownHere.Contains(key));

        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        bool alt = input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt);
        Vector2? direction =
            Pressed(Key.Up) || Pressed(Key.GamepadUp) ? new Vector2(0f, -1f)
            : Pressed(Key.Down) || Pressed(Key.GamepadDown) ? new Vector2(0f, 1f)
            : Pressed(Key.Left) || Pressed(Key.GamepadLeft) ? new Vector2(-1f, 0f)
            : Pressed(Key.Right) || Pressed(Key.GamepadRight) ? new Vector2(1f, 0f)
            : null;
        bool tab = Pressed(Key.Tab);

        // Alt+Enter is the window's fullscreen key, never a press.
        bool press = (Pressed(Key.Enter) && !alt) || Pressed(Key.Space) || Pressed(Key.GamepadA);
        bool back = Pressed(Key.Escape) || Pressed(Key.GamepadB);
        return new KeyIntent(direction, tab, shift, press, back);
    }

    private void Act(KeyIntent keys, FocusScope? scope)
    {
        if (keys.Moves)
        {
            bool press = keys.Press;
            Collect(scope);
            if (Focused is null || !RingVisible)
            {
                // The first key shows where focus is before it moves anything; a press acts at once,
                // unless the panel wants its choices seen before they are made.
                Focused ??= FirstOf(scope);
                RingVisible = Focused is not null;
                press &= scope is not { PressNeedsRing: true };
            }
            else if (keys.Direction is { } d)
            {
                Focused = Nearest(Focused, d) ?? Focused;
            }
            else if (keys.Tab)
            {
                Focused = Step(Focused, keys.Backwards ? -1 : 1);
            }

            if (press && Focused is { } f)
            {
                f.Click();
            }
        }

        if (keys.Back)
        {
            scope?.OnBack?.Invoke();
        }
    }

    private FocusScope? TopScope()
    {
        FocusScope? top = null;
        var scopes = _scene.FocusScopes;
        for (int i = 0; i < scopes.Count; i++)
        {
            var s = scopes[i];
            if (s.Object.ActiveInHierarchy && !s.Object.IsRemoved && (top is null || s.Order >= top.Order))
            {
                top = s;
            }
        }

        return top;
    }

    private bool IsCandidate(Button b, FocusScope? scope)
    {
        if (!b.Focusable || !b.Interactable || b.OnClick is null || !b.IsActiveAndEnabled || b.Object.IsRemoved)
        {
            return false;
        }

        // The keyboard reaches what a click could: not a button under a blocker or another panel.
        if (_scene.HitButton(b.Rect.Center) != b)
        {
            return false;
        }

        if (scope is not null)
        {
            return IsUnder(b.Object, scope.Object);
        }

        // With no panel up, only the buttons of no panel.
        var scopes = _scene.FocusScopes;
        for (int i = 0; i < scopes.Count; i++)
        {
            if (IsUnder(b.Object, scopes[i].Object))
            {
                return false;
            }
        }

        return true;
    }

    private static bool IsUnder(SceneObject obj, SceneObject ancestor)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t.Object == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    private void Collect(FocusScope? scope)
    {
        _candidates.Clear();
        var ui = _scene.UIElements;
        for (int i = 0; i < ui.Count; i++)
        {
            if (ui[i] is Button b && IsCandidate(b, scope))
            {
                _candidates.Add(b);
            }
        }

        // Reading order: rows top to bottom, then left to right; buttons whose centres are within a few
        // pixels of each other's height share a row.
        _candidates.Sort(static (a, b) =>
        {
            float dy = a.Rect.Center.Y - b.Rect.Center.Y;
            return MathF.Abs(dy) > 4f ? dy.CompareTo(0f) : a.Rect.Center.X.CompareTo(b.Rect.Center.X);
        });
    }

    private Button? FirstOf(FocusScope? scope)
    {
        var wanted = scope is not null ? scope.First : RootFirst;
        if (wanted is not null && _candidates.Contains(wanted))
        {
            return wanted;
        }

        return _candidates.Count > 0 ? _candidates[0] : null;
    }

    private Button? Step(Button from, int by)
    {
        int at = _candidates.IndexOf(from);
        if (_candidates.Count == 0)
        {
            return null;
        }

        return _candidates[((at < 0 ? 0 : at + by) + _candidates.Count) % _candidates.Count];
    }

    // The nearest button that lies that way: one in line with this one (either's middle within the
    // other's span across the way of travel, as the next button along a row is) before any other,
    // then straight on counting more than off to the side.
    private Button? Nearest(Button from, Vector2 direction)
    {
        var origin = from.Rect.Center;
        Button? best = null;
        float bestScore = float.MaxValue;
        bool bestInLine = false;
        foreach (var b in _candidates)
        {
            if (b == from)
            {
                continue;
            }

            var d = b.Rect.Center - origin;
            float along = Vector2.Dot(d, direction);
            if (along <= 1f)
            {
                continue;
            }

            bool inLine = direction.X != 0f
                ? Within(b.Rect.Center.Y, from.Rect.Y, from.Rect.Height) || Within(origin.Y, b.Rect.Y, b.Rect.Height)
                : Within(b.Rect.Center.X, from.Rect.X, from.Rect.Width) || Within(origin.X, b.Rect.X, b.Rect.Width);
            float across = MathF.Abs((d.X * direction.Y) - (d.Y * direction.X));
            float score = along + (2f * across);
            if ((inLine && !bestInLine) || (inLine == bestInLine && score < bestScore))
            {
                bestScore = score;
                best = b;
                bestInLine = inLine;
            }
        }

        return best;
    }

    private static bool Within(float v, float start, float length) => v >= start && v <= start + length;

    // The game's picture of the ring around the focused button, or four bars; drawn just above the button
    // and its caption.
    private void ShowRing()
    {
        bool show = RingVisible && Focused is not null && !_covered;
        if (!show)
        {
            if (_ring is { IsRemoved: false })
            {
                _ring.SetActive(false);
            }

            return;
        }

        if (_ring is null || _ring.IsRemoved)
        {
            _ring = _scene.CreateObject("Focus Ring");
            for (int i = 0; i < _bars.Length; i++)
            {
                _bars[i] = _ring.AddComponent(new UIImage { PreserveAspect = false });
            }

            _picture = _ring.AddComponent(new UIImage { PreserveAspect = false, Enabled = false });
            _pictureFor = null;
        }

        _ring.SetActive(true);
        var focused = Focused!;
        int order = focused.SortingOrder + 20;
        if (RingArt != _pictureArt || focused != _pictureFor || focused.Sprite != _pictureForSprite || focused.Rect != _pictureForRect)
        {
            // Asked again only when the ring moves or its control changes, so a steady frame asks nothing.
            _pictureArt = RingArt;
            _pictureFor = focused;
            _pictureForRect = focused.Rect;
            _pictureForSprite = focused.Sprite;
            _hasPicture = false;
            if (RingArt is { } art && art.TryGetRing(focused, out var sprite, out var rect))
            {
                _hasPicture = true;
                _picture!.Sprite = sprite;
                _picture.Rect = rect;
            }
        }

        _picture!.Enabled = _hasPicture;
        _picture.SortingOrder = order;
        foreach (var bar in _bars)
        {
            bar.Enabled = !_hasPicture;
        }

        if (_hasPicture)
        {
            return;
        }

        var r = focused.Rect;
        float x = r.X - RingPad, y = r.Y - RingPad, w = r.Width + (2f * RingPad), h = r.Height + (2f * RingPad);
        _bars[0].Rect = new ScreenRect(x, y, w, RingThickness);
        _bars[1].Rect = new ScreenRect(x, y + h - RingThickness, w, RingThickness);
        _bars[2].Rect = new ScreenRect(x, y, RingThickness, h);
        _bars[3].Rect = new ScreenRect(x + w - RingThickness, y, RingThickness, h);
        foreach (var bar in _bars)
        {
            bar.Color = RingColor;
            bar.SortingOrder = order;
        }
    }
}
