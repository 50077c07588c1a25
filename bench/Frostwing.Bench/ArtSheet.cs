/*
 * Draws the catalogue's sprites to PNG files for viewing and reports how long each took to paint.
 * Command checks the arguments and hands the folder to Run, which times the first read of each
 * sprite's Pixels, saves each sprite, then builds the contact sheet with Place and the mock frame
 * with ScenePreview. The timing loop has to stay ahead of the other uses of Pixels in Run, or
 * painting done on a first read would fall outside the measurement. Place shrinks through Average,
 * while Put draws at full size.
 */
using System.Diagnostics;
using Frostwing.Engine.Drawing;
using Frostwing.Game.Art;

namespace Frostwing.Bench;

/// <summary>Writes every painted sprite as a PNG, plus one contact sheet, so the art can be looked at.</summary>
internal static class ArtSheet
{
    public static int Command(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: art-sheet OUTDIR");
            return 2;
        }

        return Run(args[0]);
    }

    private const int Cell = 240;
    private const int Columns = 8;

    public static int Run(string outDir)
    {
        Directory.CreateDirectory(outDir);
        var sprites = ArtCatalog.All().ToList();
        var clock = Stopwatch.StartNew();
        var times = new List<(string Name, double Ms)>();
        foreach (var s in sprites)
        {
            double before = clock.Elapsed.TotalMilliseconds;
            _ = s.Pixels;
            times.Add((s.Name, clock.Elapsed.TotalMilliseconds - before));
        }

        Console.WriteLine($"painted {sprites.Count} sprites in {clock.ElapsedMilliseconds} ms; slowest:");
        foreach (var (name, ms) in times.OrderByDescending(t => t.Ms).Take(8))
        {
            Console.WriteLine($"  {name,-28} {ms,7:F1} ms");
        }
        foreach (var s in sprites)
        {
            PngEncoder.Save(s.Pixels, Path.Combine(outDir, s.Name + ".png"));
        }

        // Rounds up so a part-filled last row still gets its space: 17 sprites give 24 / 8 = 3
        // rows, 16 give 23 / 8 = 2.
        int rows = (sprites.Count + Columns - 1) / Columns;
        var sheet = new Pixmap(Columns * Cell, rows * Cell);
        for (int i = 0; i < sprites.Count; i++)
        {
            // Fills the sheet row by row: sprite 10 lands in column 2, row 1, at pixel (480, 240).
            Place(sheet, sprites[i].Pixels, (i % Columns) * Cell, (i / Columns) * Cell);
        }

        PngEncoder.Save(sheet, Path.Combine(outDir, "sheet.png"));
        PngEncoder.Save(ScenePreview(), Path.Combine(outDir, "scene.png"));
        Console.WriteLine($"wrote {sprites.Count} sprites and sheet.png to {Path.GetFullPath(outDir)}");
        return 0;
    }

    // A mock run frame: the sky with the sleigh team placed by the published offsets, at 100 pixels per unit.
    private static Pixmap ScenePreview()
    {
        var frame = new Pixmap(1920, 1080);
        var sky = SkyArt.Background.Pixels;
        for (int y = 0; y < 1080; y++)
        {
            for (int x = 0; x < 1920; x++)
            {
                // The sky is shifted by 600 pixels and wraps sideways only, so it must have at
                // least 1080 rows.
                frame[x, y] = sky[(x + 600) % sky.Width, y];
            }
        }

        var sleigh = new System.Numerics.Vector2(-5f, 1f);
        // Order is depth here: each Put blends over the earlier ones, so the sleigh covers the
        // reindeer and Santa where they overlap.
        Put(frame, SleighArt.Reindeer(1), sleigh + SleighArt.ReindeerOffset);
        Put(frame, SleighArt.Santa, sleigh + SleighArt.SantaOffset);
        Put(frame, SleighArt.Sleigh(0), sleigh);
        foreach (var (sprite, at) in ArtCatalog.ScenePreview())
        {
            Put(frame, sprite, at);
        }

        return frame;
    }

    // World (0, 0.6) is the frame's centre; y grows upward.
    private static void Put(Pixmap frame, Sprite s, System.Numerics.Vector2 at)
    {
        // The position is the sprite's centre, turned into its top left corner. At (-5, 1) the
        // centre is pixel (460, 500), so a 200 by 100 sprite starts at (360, 450).
        int left = (int)(960 + (at.X * 100) - (s.Width / 2f)), top = (int)(540 - ((at.Y - 0.6f) * 100) - (s.Height / 2f));
        var px = s.Pixels;
        for (int y = 0; y < s.Height; y++)
        {
            for (int x = 0; x < s.Width; x++)
            {
                frame.Blend(left + x, top + y, px[x, y]);
            }
        }
    }

    // Each cell gets a checker backdrop so transparent margins show, and the sprite scaled down to fit.
    private static void Place(Pixmap sheet, Pixmap src, int ox, int oy)
    {
        // Fits the longer side into 232 pixels, leaving a margin of at least 4, and never
        // enlarges. A 464 by 232 sprite gets scale 0.5 and becomes 232 by 116.
        float scale = MathF.Min(1f, (Cell - 8f) / MathF.Max(src.Width, src.Height));
        // A very thin sprite could round down to nothing, so each side keeps at least one pixel.
        int w = Math.Max(1, (int)(src.Width * scale)), h = Math.Max(1, (int)(src.Height * scale));
        int dx = ox + ((Cell - w) / 2), dy = oy + ((Cell - h) / 2);
        for (int y = 0; y < Cell; y++)
        {
            for (int x = 0; x < Cell; x++)
            {
                bool dark = ((x / 12) + (y / 12)) % 2 == 0;
                sheet[ox + x, oy + y] = dark ? new Rgba(70, 76, 96) : new Rgba(92, 98, 118);
            }
        }

        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                sheet.Blend(dx + x, dy + y, Average(src, x / scale, y / scale, 1f / scale));
            }
        }
    }

    /// <summary>
    /// Averages a square of source pixels, cut off at the picture's edge, weighting colour by alpha
    /// so that see-through pixels don't tint the result. One opaque pixel with red 200 beside one
    /// fully transparent pixel gives red 200 and alpha 127.
    /// </summary>
    private static Rgba Average(Pixmap src, float sx, float sy, float size)
    {
        int x0 = (int)sx, y0 = (int)sy;
        int n = Math.Max(1, (int)size);
        float r = 0, g = 0, b = 0, a = 0;
        int count = 0;
        for (int y = y0; y < Math.Min(src.Height, y0 + n); y++)
        {
            for (int x = x0; x < Math.Min(src.Width, x0 + n); x++)
            {
                var c = src[x, y];
                float al = c.A / 255f;
                r += c.R * al;
                g += c.G * al;
                b += c.B * al;
                a += al;
                count++;
            }
        }

        // Also covers a square with no pixels in it, so neither division below can be by zero.
        if (a <= 0f)
        {
            return Rgba.Transparent;
        }

        return new Rgba((byte)(r / a), (byte)(g / a), (byte)(b / a), (byte)(a / count * 255f));
    }
}
