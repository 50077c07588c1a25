using Frostwing.Engine.Drawing;

namespace Frostwing.Game.Art;

/// <summary>The soft night veil laid over the frozen run behind its panels; stretch it over the whole screen.</summary>
public static class RunOverlayArt
{
    public static Sprite Veil { get; } = new("run-veil", 96, 54, PaintVeil);

    // Deeper at the edges, so the panel in the middle reads as lit.
    private static void PaintVeil(Pixmap p)
    {
        for (int y = 0; y < p.Height; y++)
        {
            for (int x = 0; x < p.Width; x++)
            {
                float dx = ((x + 0.5f) / p.Width) - 0.5f, dy = ((y + 0.5f) / p.Height) - 0.5f;
                float r = MathF.Min(1f, MathF.Sqrt((dx * dx) + (dy * dy)) * 1.6f);
                p[x, y] = Palette.NightTop.Alpha(0.55f + (0.3f * r * r));
            }
        }
    }
}
