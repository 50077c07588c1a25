using Frostwing.Engine;
using Frostwing.Engine.Drawing;
using Frostwing.Engine.UI;

namespace Frostwing.Game.Art;

/// <summary>The outline a focus ring follows: a pill (its ends stretched with a stretched button), a circle, or a rounded box.</summary>
public enum RingShape
{
    Pill,
    Circle,
    Box,
}

/// <summary>
/// The focus ring's pictures for the game's controls: a gold band following the outline of the control's
/// picture (the wide buttons' pill with its lip, the round buttons' disc, the switches' track), one
/// picture per shape and size, painted once on first use and kept. Painted at twice the layout's pixels,
/// so the band stays crisp on a window larger than the layout.
/// </summary>
public sealed class FocusRingArt : IFocusRingArt
{
    /// <summary>Pixels painted per layout pixel.</summary>
    public const int Resolution = 2;

    // The visible body of a wide button in its 440 x 140 picture: the face grown by its rim, down to the
    // bottom of the lip beneath it (the shadow under the lip is left outside).
    private static readonly ScreenRect WideBody = new(6, 14, 428, 116);
    private const float WideCap = 53f;

    // The round button's disc and its lip below, in its 128 x 128 picture.
    private const float RoundX = 64f, RoundY = 61f, RoundRadius = 57f;

    // The switch's track with its rim, in its 140 x 76 picture.
    private static readonly ScreenRect SwitchBody = new(1, 1, 138, 74);

    private readonly Dictionary<(RingShape, int, int, int), Sprite> _rings = [];
    private readonly HashSet<Sprite> _handedOver = [];

    /// <summary>The one the game's worlds share.</summary>
    public static FocusRingArt Shared { get; } = new();

    /// <summary>Rings painted so far.</summary>
    public int Count
    {
        get
        {
            lock (_rings)
            {
                return _rings.Count;
            }
        }
    }

    /// <summary>
    /// A window host's way of painting a ring ahead of its first use, on a worker (<see cref="PaintAhead"/>
    /// hands it each new ring once), so the first key finds its ring ready rather than painting it in that
    /// frame. None by default, so a host that never draws never paints them.
    /// </summary>
    public Action<Sprite>? Painter { get; set; }

    /// <summary>Hands the rings of the world's controls, those not painted yet, to the <see cref="Painter"/>.</summary>
    public void PaintAhead(Scene world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (Painter is not { } paint)
        {
            return;
        }

        var ui = world.UIElements;
        for (int i = 0; i < ui.Count; i++)
        {
            if (ui[i] is Button { Focusable: true } b && (b.Sprite is not null || b.OnClick is not null)
                && TryGetRing(b, out var ring, out _) && !ring.IsPainted && HandOver(ring))
            {
                paint(ring);
            }
        }
    }

    private bool HandOver(Sprite ring)
    {
        lock (_rings)
        {
            return _handedOver.Add(ring);
        }
    }

    /// <summary>The outline of the control on screen: its shape, its bounds, and the width of a pill's rounded ends.</summary>
    public static (RingShape Shape, ScreenRect Body, float Cap) Outline(Button control)
    {
        ArgumentNullException.ThrowIfNull(control);
        var r = control.Rect;
        var sprite = control.Sprite;
        if (sprite is not null && (UiArt.IsWideButton(sprite) || UiArt.IsSwitch(sprite)))
        {
            bool wide = UiArt.IsWideButton(sprite);
            var inPicture = wide ? WideBody : SwitchBody;
            float sx = r.Width / sprite.Width, sy = r.Height / sprite.Height;
            var body = new ScreenRect(r.X + (inPicture.X * sx), r.Y + (inPicture.Y * sy), inPicture.Width * sx, inPicture.Height * sy);
            float cap = (wide ? WideCap : inPicture.Height / 2f) * sx;
            return (RingShape.Pill, body, MathF.Min(cap, body.Width / 2f));
        }

        if (sprite is not null && UiArt.IsRoundButton(sprite))
        {
            float s = MathF.Min(r.Width / sprite.Width, r.Height / sprite.Height);
            float cx = r.X + (RoundX * r.Width / sprite.Width), cy = r.Y + (RoundY * r.Height / sprite.Height);
            float radius = RoundRadius * s;
            return (RingShape.Circle, new ScreenRect(cx - radius, cy - radius, 2f * radius, 2f * radius), radius);
        }

        // Any other control: its own box, its corners rounded as the renderer draws a button with no picture.
        return (RingShape.Box, r, 0.15f * MathF.Min(r.Width, r.Height));
    }

    public bool TryGetRing(Button control, out Sprite ring, out ScreenRect rect)
    {
        var (shape, body, cap) = Outline(control);
        int w = (int)MathF.Round(body.Width), h = (int)MathF.Round(body.Height), c = (int)MathF.Round(cap);
        if (w <= 0 || h <= 0)
        {
            ring = null!;
            rect = default;
            return false;
        }

        float m = FocusRingPainter.Margin;
        rect = new ScreenRect(body.Center.X - (w / 2f) - m, body.Center.Y - (h / 2f) - m, w + (2f * m), h + (2f * m));

        // The menus are built on the main loop while a host may list the art on a worker.
        lock (_rings)
        {
            if (!_rings.TryGetValue((shape, w, h, c), out ring!))
            {
                ring = Picture(shape, w, h, c);
                _rings[(shape, w, h, c)] = ring;
            }
        }

        return true;
    }

    private static Sprite Picture(RingShape shape, int w, int h, int cap)
    {
        float m = FocusRingPainter.Margin;
        int pw = (int)MathF.Ceiling(w + (2f * m)) * Resolution, ph = (int)MathF.Ceiling(h + (2f * m)) * Resolution;
        return new Sprite($"focus-ring-{shape.ToString().ToLowerInvariant()}-{w}x{h}-{cap}", pw, ph, p =>
        {
            var g = new Painter(p, 0f, 0f, Resolution);
            FocusRingPainter.Paint(g, Body(shape, m, m, w, h, cap));
        });
    }

    private static Shape Body(RingShape shape, float x, float y, float w, float h, float cap) => shape switch
    {
        RingShape.Circle => S.Circle(x + (w / 2f), y + (h / 2f), w / 2f),
        RingShape.Box => S.Rect(x, y, w, h, cap),

        // Round ends as wide as the button's, so a stretched button's oval ends are followed too.
        _ => MathF.Abs(cap - (h / 2f)) < 1f
            ? S.Rect(x, y, w, h, h / 2f)
            : S.Rect(x + cap, y, w - (2f * cap), h) | S.Ellipse(x + cap, y + (h / 2f), cap, h / 2f) | S.Ellipse(x + w - cap, y + (h / 2f), cap, h / 2f),
    };
}
