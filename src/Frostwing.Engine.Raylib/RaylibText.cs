using System.Numerics;
using Frostwing.Engine.Drawing;
using Frostwing.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Frostwing.Engine.Raylib;

/// <summary>
/// Labels in the bundled Comfortaa Bold (SIL Open Font License, licence beside the font file). The font is
/// rasterised once at a large size (<see cref="FontAtlas"/>) and drawn smaller through mipmaps, so text
/// stays crisp at every size.
/// </summary>
internal sealed class RaylibText : IDisposable
{
    private readonly List<TextLayout.Piece> _pieces = [];
    private readonly Func<string, float, float> _measure;
    private readonly RichText.Run[] _single = new RichText.Run[1];
    private readonly Font _font;

    public RaylibText(FontAtlas atlas)
    {
        _font = atlas.Upload();
        _measure = (text, size) => MeasureTextEx(_font, text, size, 0f).X;
    }

    public void Draw(TextLabel label, Rgba tint)
    {
        IReadOnlyList<RichText.Run> runs;
        if (label is RichTextLabel rich)
        {
            runs = RichText.Parse(rich.Text, tint, rich.FontSize);
        }
        else
        {
            _single[0] = new RichText.Run(label.Text, tint, label.FontSize, label.Bold);
            runs = _single;
        }

        TextLayout.Layout(runs, label.Rect, label.Align, _measure, _pieces);

        // Outlines first, all of them, so no outline covers a neighbouring piece's letters.
        if (label.Outline is { } outline && outline.A > 0)
        {
            foreach (var piece in _pieces)
            {
                var color = Colors.ToRaylib(outline with { A = (byte)(outline.A * piece.Color.A / 255) });
                float t = MathF.Max(1.5f, piece.Size * 0.06f);
                for (int i = 0; i < 8; i++)
                {
                    float angle = i * MathF.PI / 4f;
                    DrawPiece(piece, new Vector2(MathF.Cos(angle) * t, MathF.Sin(angle) * t), color);
                }
            }
        }

        foreach (var piece in _pieces)
        {
            DrawPiece(piece, Vector2.Zero, Colors.ToRaylib(piece.Color));
        }
    }

    public float Measure(string text, float size) => _measure(text, size);

    public void Dispose() => UnloadFont(_font);

    private void DrawPiece(in TextLayout.Piece piece, Vector2 offset, Color color)
    {
        var at = new Vector2(piece.X, piece.Y) + offset;
        DrawTextEx(_font, piece.Text, at, piece.Size, 0f, color);
        if (piece.Bold)
        {
            // The font is already bold; <b> thickens it a little more.
            DrawTextEx(_font, piece.Text, at + new Vector2(MathF.Max(1f, piece.Size * 0.03f), 0f), piece.Size, 0f, color);
        }
    }
}
