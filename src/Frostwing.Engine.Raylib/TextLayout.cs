using Frostwing.Engine.Drawing;
using Frostwing.Engine.UI;

namespace Frostwing.Engine.Raylib;

/// <summary>
/// Lays styled runs out in a label's rectangle: explicit line breaks, word wrap at the rectangle's width,
/// horizontal alignment per line, the block centred vertically and mixed sizes sharing a baseline. Text
/// too wide or too tall for its rectangle (a language that runs longer than the game's words) is set a
/// little smaller, down to <see cref="SmallestShrink"/> of its size; text that fits is laid out as written.
/// Measuring is passed in, so the layout is tested without a window.
/// </summary>
internal static class TextLayout
{
    public const float LineSpacing = 1.2f;

    /// <summary>The smallest share of its size a label's text is shrunk to; below it, it would be hard to read.</summary>
    public const float SmallestShrink = 0.75f;

    private const float ShrinkStep = 0.05f;

    // Half a pixel of slack, as the layout checks allow.
    private const float Slack = 0.5f;

    // Where the baseline sits in a glyph box, as a share of the font size (the bundled font's ascent).
    private const float Ascent = 0.8f;

    /// <summary>
    /// X and Y are the top left of the glyph box, not the baseline.
    /// </summary>
    public readonly record struct Piece(string Text, float X, float Y, float Size, Rgba Color, bool Bold);

    /// <summary>
    /// Run indexes the runs list. Width includes trailing spaces and TrimmedWidth leaves them out,
    /// so spaces separate words without counting at a line's end.
    /// </summary>
    private readonly record struct Token(string Text, int Run, float Width, float TrimmedWidth);

    public static void Layout(
        IReadOnlyList<RichText.Run> runs, ScreenRect rect, TextAlign align, Func<string, float, float> measure, List<Piece> output)
    {
        if (LayoutAt(runs, rect, align, measure, output) || rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        var smaller = new RichText.Run[runs.Count];
        for (float shrink = 1f - ShrinkStep; shrink >= SmallestShrink - 0.001f; shrink -= ShrinkStep)
        {
            for (int i = 0; i < runs.Count; i++)
            {
                smaller[i] = runs[i] with { Size = runs[i].Size * shrink };
            }

            if (LayoutAt(smaller, rect, align, measure, output))
            {
                return;
            }
        }
    }

    // Lays the runs out as they are; false when they do not fit the rectangle's width and height.
    private static bool LayoutAt(
        IReadOnlyList<RichText.Run> runs, ScreenRect rect, TextAlign align, Func<string, float, float> measure, List<Piece> output)
    {
        output.Clear();
        var lines = new List<List<Token>> { new() };
        float lineWidth = 0f;
        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            foreach (var (word, breakAfter) in Words(run.Text))
            {
                if (word.Length > 0)
                {
                    var trimmed = word.TrimEnd(' ');
                    float width = measure(word, run.Size);
                    float trimmedWidth = trimmed.Length == word.Length ? width : measure(trimmed, run.Size);
                    var line = lines[^1];
                    if (line.Count > 0 && lineWidth + trimmedWidth > rect.Width)
                    {
                        line = [];
                        lines.Add(line);
                        lineWidth = 0f;
                    }

                    line.Add(new Token(word, r, width, trimmedWidth));
                    lineWidth += width;
                }

                if (breakAfter)
                {
                    lines.Add([]);
                    lineWidth = 0f;
                }
            }
        }

        float fallbackSize = runs.Count > 0 ? runs[^1].Size : 0f;
        Span<float> sizes = lines.Count <= 64 ? stackalloc float[lines.Count] : new float[lines.Count];
        float total = 0f;
        for (int i = 0; i < lines.Count; i++)
        {
            float size = 0f;
            foreach (var t in lines[i])
            {
                size = MathF.Max(size, runs[t.Run].Size);
            }

            sizes[i] = size > 0f ? size : fallbackSize;
            total += sizes[i] * LineSpacing;
        }

        float top = rect.Y + ((rect.Height - total) / 2f);
        float letters = 0f;
        bool fits = true;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            float lineSize = sizes[i];
            float width = 0f;
            for (int t = 0; t < line.Count; t++)
            {
                width += t == line.Count - 1 ? line[t].TrimmedWidth : line[t].Width;
            }

            fits &= width <= rect.Width + Slack;
            letters += line.Count > 0 ? lineSize : 0f;

            float x = align switch
            {
                TextAlign.Left => rect.X,
                TextAlign.Right => rect.X + rect.Width - width,
                _ => rect.X + ((rect.Width - width) / 2f),
            };

            float baseline = top + (lineSize * (LineSpacing - 1f) / 2f) + (lineSize * Ascent);
            int start = 0;
            while (start < line.Count)
            {
                // Neighbouring words of one run become one piece: fewer draw calls, same picture.
                int end = start;
                float pieceWidth = 0f;
                var text = new System.Text.StringBuilder();
                while (end < line.Count && line[end].Run == line[start].Run)
                {
                    text.Append(line[end].Text);
                    pieceWidth += line[end].Width;
                    end++;
                }

                var run = runs[line[start].Run];
                output.Add(new Piece(text.ToString().TrimEnd(' '), x, baseline - (run.Size * Ascent), run.Size, run.Color, run.Bold));
                x += pieceWidth;
                start = end;
            }

            top += lineSize * LineSpacing;
        }

        return fits && letters <= rect.Height + Slack;
    }

    /// <summary>Words with their trailing spaces, and whether a line break follows.</summary>
    private static IEnumerable<(string Word, bool BreakAfter)> Words(string text)
    {
        // An empty word with a break stands for a blank line, so two newlines in a row give two
        // breaks. Leading spaces come out as a word of their own.
        int i = 0;
        while (i < text.Length)
        {
            int start = i;
            while (i < text.Length && text[i] != ' ' && text[i] != '\n')
            {
                i++;
            }

            while (i < text.Length && text[i] == ' ')
            {
                i++;
            }

            bool newline = i < text.Length && text[i] == '\n';
            yield return (text[start..i].Replace("\r", "", StringComparison.Ordinal), newline);
            if (newline)
            {
                i++;
            }
        }
    }
}
