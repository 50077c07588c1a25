/*
 * Scans the text once, collecting plain characters and cutting a run at each valid tag. TryTag
 * decides whether the text between angle brackets is a tag and reads its value. Bold is a depth
 * count while colours and sizes are stacks, so a closing tag brings back the enclosing style, and
 * the three kinds may overlap freely.
 */
using System.Globalization;
using Frostwing.Engine.Drawing;

namespace Frostwing.Engine.UI;

/// <summary>Splits marked-up text into runs of one style. Unknown or broken tags stay as plain text.</summary>
public static class RichText
{
    public readonly record struct Run(string Text, Rgba Color, float Size, bool Bold);

    public static IReadOnlyList<Run> Parse(string text, Rgba color, float size)
    {
        var runs = new List<Run>();
        var colors = new Stack<Rgba>();
        var sizes = new Stack<float>();
        int bold = 0;
        var current = new System.Text.StringBuilder();
        int i = 0;

        void FlushRun()
        {
            if (current.Length > 0)
            {
                // The innermost open colour and size win; with none open, the caller's defaults
                // apply.
                runs.Add(new Run(current.ToString(), colors.Count > 0 ? colors.Peek() : color, sizes.Count > 0 ? sizes.Peek() : size, bold > 0));
                current.Clear();
            }
        }

        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                int close = text.IndexOf('>', i);
                if (close > i && TryTag(text[(i + 1)..close], out var tag, out var value))
                {
                    // The text gathered so far belongs to the style before the tag, so it is cut
                    // off before the switch changes anything.
                    FlushRun();
                    switch (tag)
                    {
                        case "b": bold++; break;
                        // A closing tag with nothing open changes no style, but it is still left
                        // out of the text.
                        case "/b": bold = Math.Max(0, bold - 1); break;
                        case "color": colors.Push(value is Rgba c ? c : color); break;
                        case "/color": if (colors.Count > 0) { colors.Pop(); } break;
                        case "size": sizes.Push(value is float f ? f : size); break;
                        case "/size": if (sizes.Count > 0) { sizes.Pop(); } break;
                    }

                    i = close + 1;
                    continue;
                }
            }

            // After a failed tag only the '<' is taken as text, so a real tag further on is still
            // found: "1 < 2 <b>x</b>" gives "1 < 2 " and a bold "x".
            current.Append(text[i++]);
        }

        FlushRun();
        return runs;
    }

    /// <summary>The text without markup, as a player reads it.</summary>
    public static string Plain(string text) => string.Concat(Parse(text, Rgba.White, 1f).Select(r => r.Text));

    private static bool TryTag(string inner, out string tag, out object? value)
    {
        value = null;
        tag = inner.Trim().ToLowerInvariant();
        if (tag is "b" or "/b" or "/color" or "/size")
        {
            return true;
        }

        int eq = inner.IndexOf('=');
        if (eq < 0)
        {
            return false;
        }

        tag = inner[..eq].Trim().ToLowerInvariant();
        string arg = inner[(eq + 1)..].Trim().Trim('"');
        // The length includes the '#', so 6 or 8 digits are accepted.
        if (tag == "color" && arg.StartsWith('#') && arg.Length is 7 or 9
            && uint.TryParse(arg[1..], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint hex))
        {
            // Eight digits are split from the highest byte down: #11223344 gives 0x11, 0x22, 0x33,
            // 0x44.
            value = arg.Length == 7 ? Rgba.FromHex(hex) : new Rgba((byte)(hex >> 24), (byte)(hex >> 16), (byte)(hex >> 8), (byte)hex);
            return true;
        }

        // The invariant culture reads "1.5" alike on every machine. A size of 0 or less is
        // refused, so its tag shows as text.
        if (tag == "size" && float.TryParse(arg, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && s > 0)
        {
            value = s;
            return true;
        }

        return false;
    }
}
