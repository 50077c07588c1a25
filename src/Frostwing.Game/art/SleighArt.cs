using System.Numerics;
using Frostwing.Engine.Drawing;
using Frostwing.Game.Progression;

namespace Frostwing.Game.Art;

/// <summary>
/// Santa, his sleigh and the reindeer team as separate pictures, all facing right (the way the sleigh flies).
/// Put the three on children of the sleigh object at the offsets below; draw the deer and Santa behind the sleigh.
/// </summary>
public static class SleighArt
{
    public const int SkinCount = 5;
    public const int ReindeerFrameCount = ReindeerPainter.Frames;

    /// <summary>Santa's centre relative to the sleigh's centre, world units (y up): his lap sits inside the sleigh.</summary>
    public static readonly Vector2 SantaOffset = new(-0.12f, 0.52f);

    /// <summary>The reindeer team's centre relative to the sleigh's centre, world units: the reins meet the sleigh's front.</summary>
    public static readonly Vector2 ReindeerOffset = new(2.72f, 0.28f);

    private static readonly Sprite[] Sleighs = Make(SkinCount, i => new Sprite($"sleigh-{SleighSkin.All[i].Name}", SleighPainter.Width, SleighPainter.Height,
        p => SleighPainter.Paint(new Painter(p), SleighSkin.All[i])));

    private static readonly Sprite[] Previews = Make(SkinCount, i => new Sprite($"sleigh-preview-{SleighSkin.All[i].Name}", 256, 256,
        p => PaintPreview(p, i)));

    private static readonly Sprite[] Deer = Make(ReindeerFrameCount, i => new Sprite($"reindeer-{i}", ReindeerPainter.Width, ReindeerPainter.Height,
        p => ReindeerPainter.Paint(new Painter(p), i, false)));

    private static readonly Sprite[] ZombieDeer = Make(ReindeerFrameCount, i => new Sprite($"reindeer-zombie-{i}", ReindeerPainter.Width, ReindeerPainter.Height,
        p => ReindeerPainter.Paint(new Painter(p), i, true)));

    public static Sprite Santa { get; } = new("santa", SantaPainter.Width, SantaPainter.Height, p => SantaPainter.Paint(new Painter(p), SantaPainter.Classic));

    /// <summary>
    /// The rider of the zombie skin, painted for the sleigh manager's placement: at its mirrored local
    /// position and scale he lands in Santa's seat at Santa's size, facing the way the sleigh flies.
    /// </summary>
    public static Sprite ZombieSanta { get; } = MirroredRider();

    /// <summary>0 classic red and gold, 1 Cherry, 2 Snow, 3 FireCraker, 4 Zombie.</summary>
    public static Sprite Sleigh(int skin) => Sleighs[skin];

    /// <summary>A square shop card: the whole team in that skin on a night backdrop.</summary>
    public static Sprite SkinPreview(int skin) => Previews[skin];

    /// <summary>One frame of the team's gallop, 0 to <see cref="ReindeerFrameCount"/> - 1.</summary>
    public static Sprite Reindeer(int frame) => Deer[frame];

    public static Sprite ZombieReindeer(int frame) => ZombieDeer[frame];

    /// <summary>The skins' shop cards, which the adverts show too: wanted from the boot scene on.</summary>
    internal static IEnumerable<Sprite> Cards() => Previews;

    /// <summary>The team in flight, in every skin: wanted from the first run on.</summary>
    internal static IEnumerable<Sprite> Team() =>
        [.. Sleighs, .. Deer, .. ZombieDeer, Santa, ZombieSanta];

    private static void PaintPreview(Pixmap p, int skin)
    {
        var s = SleighSkin.All[skin];
        var g = new Painter(p);
        var card = S.Rect(6, 6, 244, 244, 36);
        g.Fill(card.Grow(3), s.Card.Darker(0.5f));
        g.Fill(card, Brush.Radial(128, 90, 200, s.Card.Lighter(0.25f), s.Card.Darker(0.35f)));
        for (int i = 0; i < 18; i++)
        {
            float x = 20 + (Noise.Unit(i, skin, 5) * 216), y = 20 + (Noise.Unit(i, skin, 6) * 120);
            g.Fill(S.Circle(x, y, 1 + (Noise.Unit(i, skin, 7) * 1.5f)), Rgba.White, 0.8f);
        }

        g.Fill(S.Ellipse(128, 236, 130, 40) & card, Palette.SnowShade.Alpha(0.9f));

        // Santa in his sleigh, large enough to tell the skins apart at a glance.
        var team = g.Placed(20, 84, 0.9f);
        float cx = SleighPainter.Width / 2f, cy = SleighPainter.Height / 2f;
        SantaPainter.Paint(team.Placed(cx + (SantaOffset.X * 100f) - (SantaPainter.Width / 2f), cy - (SantaOffset.Y * 100f) - (SantaPainter.Height / 2f), 1f), skin == 4 ? SantaPainter.Undead : SantaPainter.Classic);
        SleighPainter.Paint(team, s);
    }

    // Facing left, shrunk by the placement's scale and set off from the canvas centre by the gap between
    // the placement and Santa's seat, so the mirror undoes all three.
    private static Sprite MirroredRider()
    {
        var at = SleighManeger.ZombieSantaPosition;
        float scale = SleighManeger.ZombieSantaScale.Y;
        float right = (at.X - SantaOffset.X) * 100f / scale, up = (SantaOffset.Y - at.Y) * 100f / scale;
        float w = SantaPainter.Width / scale, h = SantaPainter.Height / scale;
        int width = (int)MathF.Ceiling(2f * (MathF.Abs(right) + (w / 2f))) + 2;
        int height = (int)MathF.Ceiling(2f * (MathF.Abs(up) + (h / 2f))) + 2;
        return new Sprite("santa-zombie", width, height, p =>
        {
            float cx = (width / 2f) - right, cy = (height / 2f) - up;
            SantaPainter.Paint(new Painter(p).Placed(cx - (w / 2f), cy - (h / 2f), 1f / scale), SantaPainter.Undead);
            MirrorX(p);
        });
    }

    private static void MirrorX(Pixmap p)
    {
        var px = p.Pixels;
        for (int y = 0; y < p.Height; y++)
        {
            int row = y * p.Width * 4;
            for (int l = 0, r = p.Width - 1; l < r; l++, r--)
            {
                for (int c = 0; c < 4; c++)
                {
                    (px[row + (l * 4) + c], px[row + (r * 4) + c]) = (px[row + (r * 4) + c], px[row + (l * 4) + c]);
                }
            }
        }
    }

    private static Sprite[] Make(int n, Func<int, Sprite> f)
    {
        var a = new Sprite[n];
        for (int i = 0; i < n; i++)
        {
            a[i] = f(i);
        }

        return a;
    }
}
