/*
 * Checks the painted art without a screen, by reading the pixels of the catalogue's sprites.
 * SpriteNames feeds names to the per-sprite theory, which finds each sprite again through Find,
 * while the other tests ask the art classes directly. Opacity is judged from the alpha channel.
 * Likeness is judged by Difference, a normalised mean over whole pictures, and seams by
 * ColumnStep, an unnormalised mean over one pair of columns, so their thresholds are not
 * interchangeable.
 */
using Frostwing.Engine.Drawing;
using Frostwing.Game.Art;

namespace Frostwing.Game.Tests.Art;

public class ArtTests
{
    public static TheoryData<string> SpriteNames()
    {
        var data = new TheoryData<string>();
        foreach (var s in ArtCatalog.All())
        {
            data.Add(s.Name);
        }

        return data;
    }

    /// <summary>
    /// Single throws when a name is missing or occurs twice, so a duplicate name also breaks every
    /// theory case that uses it.
    /// </summary>
    private static Sprite Find(string name) => ArtCatalog.All().Single(s => s.Name == name);

    [Fact]
    public void Every_sprite_has_a_unique_name_and_its_declared_size()
    {
        var all = ArtCatalog.All().ToList();
        Assert.Equal(all.Count, all.Select(s => s.Name).Distinct().Count());
        Assert.All(all, s => Assert.Equal((s.Width, s.Height), (s.Pixels.Width, s.Pixels.Height)));
    }

    [Theory]
    [MemberData(nameof(SpriteNames))]
    public void Every_sprite_is_painted_and_sits_inside_clear_margins(string name)
    {
        var s = Find(name);
        var p = s.Pixels;
        long opaque = 0;
        // Pixels are four bytes each with alpha last, so starting at 3 and stepping by 4 visits
        // alpha values only.
        for (int i = 3; i < p.Pixels.Length; i += 4)
        {
            opaque += p.Pixels[i] > 128 ? 1 : 0;
        }

        // More than a twentieth of the canvas must be solid: a 100 by 100 sprite needs at least
        // 501 pixels with alpha above 128.
        Assert.True(opaque > p.Width * p.Height / 20, $"{name}: only {opaque} solid pixels");

        // The sky fills its picture; tiling strips are solid at their bottom and sides; everything else floats free.
        bool sky = s == SkyArt.Background;
        bool strip = s == ChimneyArt.RooftopStrip || name.StartsWith("chimney-", StringComparison.Ordinal);
        if (sky)
        {
            Assert.All(Enumerable.Range(0, p.Width * p.Height), i => Assert.Equal(255, p.Pixels[(i * 4) + 3]));
            return;
        }

        // Strips must pass this too, since only their bottom and sides may touch the canvas edge.
        Assert.True(RowClear(p, 0), $"{name}: top row not clear");
        if (!strip)
        {
            Assert.True(RowClear(p, p.Height - 1), $"{name}: bottom row not clear");
            Assert.True(ColumnClear(p, 0) && ColumnClear(p, p.Width - 1), $"{name}: side columns not clear");
        }
        else
        {
            Assert.False(RowClear(p, p.Height - 1), $"{name}: should run off its bottom edge");
        }
    }

    [Theory]
    [InlineData("sky")]
    [InlineData("rooftops")]
    public void Tiling_pictures_join_without_a_seam(string name)
    {
        var p = Find(name).Pixels;

        // Across the wrap the step between neighbouring columns must be no bigger than between ordinary neighbours.
        double seam = ColumnStep(p, p.Width - 1, 0);
        double typical = 0;
        // Samples about sixteen neighbouring pairs instead of all of them. The width must be at
        // least 16, or the integer division gives a step of zero and the loop never ends.
        for (int x = 1; x < p.Width; x += p.Width / 16)
        {
            typical = Math.Max(typical, ColumnStep(p, x - 1, x));
        }

        // The slack of 1.0 is in ColumnStep's unit, summed channel levels per row, so it allows
        // one level in one channel on average.
        Assert.True(seam <= typical + 1.0, $"seam step {seam:F2} vs typical {typical:F2}");
    }

    [Fact]
    public void All_presents_look_different()
    {
        var presents = Enumerable.Range(0, PresentArt.Count).Select(PresentArt.Present).ToList();
        Assert.Equal(PresentArt.Count, presents.Distinct().Count());
        for (int i = 0; i < presents.Count; i++)
        {
            for (int j = i + 1; j < presents.Count; j++)
            {
                // A pair must differ by more than 2% of the full channel range, averaged over the
                // area both share.
                double d = Difference(presents[i].Pixels, presents[j].Pixels);
                Assert.True(d > 0.02, $"presents {i} and {j} look alike ({d:F3})");
            }
        }
    }

    [Fact]
    public void Presents_are_gift_sized_in_world_units()
    {
        Assert.All(Enumerable.Range(0, PresentArt.Count).Select(PresentArt.Present), s =>
        {
            // Measure what is visibly painted, box and bow, not the canvas with its margins.
            var p = s.Pixels;
            var solid = Enumerable.Range(0, p.Width * p.Height).Where(i => p.Pixels[(i * 4) + 3] > 128).ToList();
            // An index splits into column (i % Width) and row (i / Width). The +1 counts both end
            // pixels: solid columns 10 to 69 make 60 pixels, or 0.6 units at 100 pixels per unit.
            float w = (solid.Max(i => i % p.Width) - solid.Min(i => i % p.Width) + 1) / s.PixelsPerUnit;
            float h = (solid.Max(i => i / p.Width) - solid.Min(i => i / p.Width) + 1) / s.PixelsPerUnit;
            // Longer and shorter side are tested separately, so a tall present and a wide one face
            // the same limits.
            Assert.InRange(Math.Max(w, h), 0.5f, 0.85f);
            Assert.InRange(Math.Min(w, h), 0.35f, 0.85f);
        });
    }

    [Fact]
    public void Skins_chimneys_and_frames_are_distinct_pictures()
    {
        AllDiffer(Enumerable.Range(0, SleighArt.SkinCount).Select(SleighArt.Sleigh));
        AllDiffer(Enumerable.Range(0, SleighArt.SkinCount).Select(SleighArt.SkinPreview));
        AllDiffer(Enumerable.Range(0, ChimneyArt.Count).Select(ChimneyArt.Chimney));
        AllDiffer(Enumerable.Range(0, SleighArt.ReindeerFrameCount).Select(SleighArt.Reindeer));
        AllDiffer([ObstacleArt.Bird(0), ObstacleArt.Bird(1)]);
        AllDiffer([SleighArt.Santa, SleighArt.ZombieSanta]);
        AllDiffer([UiArt.Icon(IconButton.MusicOn), UiArt.Icon(IconButton.MusicOff), UiArt.Icon(IconButton.SoundOn), UiArt.Icon(IconButton.SoundOff)]);
    }

    [Fact]
    public void Chimney_mouths_are_inside_the_picture_above_its_centre()
    {
        for (int i = 0; i < ChimneyArt.Count; i++)
        {
            var s = ChimneyArt.Chimney(i);
            var mouth = ChimneyArt.MouthOffset(i);
            // MouthOffset is measured upwards from the sprite's centre in world units, so half the
            // sprite's height is its top edge.
            Assert.InRange(mouth.Y, 0.2f, s.WorldSize.Y / 2f);

            // Just under the mouth line there is chimney across the mouth's span; well above it there is only sky.
            int py = (int)((s.Height / 2f) - (mouth.Y * 100f));
            // Half the mouth in pixels: width times 100, divided by 2. A mouth 0.5 units wide
            // reaches 25 pixels to either side of the centre column.
            int half = (int)(ChimneyArt.MouthWidth(i) * 50f);
            // One nearly opaque pixel two rows below the mouth line is enough, so gaps in the
            // brickwork do not fail the test.
            Assert.True(Enumerable.Range((s.Width / 2) - half, 2 * half).Any(x => s.Pixels[x, py + 2].A > 200), $"chimney {i}: nothing at its mouth");
            // A mouth fewer than 60 rows from the top is checked at row 0 instead of at a negative
            // row.
            Assert.True(RowClear(s.Pixels, Math.Max(0, py - 60)), $"chimney {i}: painted far above its mouth");
        }
    }

    [Fact]
    public void Panels_are_cached_per_size()
    {
        Assert.Same(UiArt.PanelOfSize(640, 360), UiArt.PanelOfSize(640, 360));
        // Asking for 900 by 600 must return the very object that Panel exposes, not an equal copy.
        Assert.Same(UiArt.Panel, UiArt.PanelOfSize(900, 600));
        Assert.Equal((1200, 700), (UiArt.PanelLarge.Width, UiArt.PanelLarge.Height));
        Assert.Equal((64, 64), (AppIcon.Pixels.Width, AppIcon.Pixels.Height));
    }

    /// <summary>
    /// Compares each unordered pair once, since j starts after i. A list with fewer than two
    /// sprites passes without any check.
    /// </summary>
    private static void AllDiffer(IEnumerable<Sprite> sprites)
    {
        var list = sprites.ToList();
        for (int i = 0; i < list.Count; i++)
        {
            for (int j = i + 1; j < list.Count; j++)
            {
                Assert.True(Difference(list[i].Pixels, list[j].Pixels) > 0.01, $"{list[i].Name} and {list[j].Name} look alike");
            }
        }
    }

    // Mean absolute channel difference over the shared area, 0..1.
    private static double Difference(Pixmap a, Pixmap b)
    {
        int w = Math.Min(a.Width, b.Width), h = Math.Min(a.Height, b.Height);
        double sum = 0;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                var ca = a[x, y];
                var cb = b[x, y];
                sum += Math.Abs(ca.R - cb.R) + Math.Abs(ca.G - cb.G) + Math.Abs(ca.B - cb.B) + Math.Abs(ca.A - cb.A);
            }
        }

        // Divides by four channels of 255 levels per pixel. Pictures that differ fully in one
        // channel everywhere, and nowhere else, score 0.25.
        return sum / (w * h * 4 * 255.0);
    }

    /// <summary>
    /// Averages over rows but sums the four channels, so the result runs from 0 to 1020 rather than
    /// from 0 to 1.
    /// </summary>
    private static double ColumnStep(Pixmap p, int x0, int x1)
    {
        double sum = 0;
        for (int y = 0; y < p.Height; y++)
        {
            var a = p[x0, y];
            var b = p[x1, y];
            sum += Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) + Math.Abs(a.A - b.A);
        }

        return sum / p.Height;
    }

    /// <summary>
    /// Demands alpha of exactly 0, so even a faint antialiased edge pixel makes a row count as
    /// painted.
    /// </summary>
    private static bool RowClear(Pixmap p, int y) => Enumerable.Range(0, p.Width).All(x => p[x, y].A == 0);

    private static bool ColumnClear(Pixmap p, int x) => Enumerable.Range(0, p.Height).All(y => p[x, y].A == 0);
}
