using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Frostwing.Engine.Raylib;

/// <summary>
/// The bundled Comfortaa Bold rasterised into raylib's glyph atlas at one pixel size, the large one with
/// the atlas's mipmaps: CPU work only, so a worker can do it before the window exists or while frames
/// are drawn; <see cref="Upload"/> then makes the font on the window's thread. The same steps as raylib's
/// LoadFontFromMemory, which needs the window throughout.
/// </summary>
internal sealed unsafe class FontAtlas
{
    public const int AtlasSize = 96;

    private const string FontResource = "Frostwing.Engine.Raylib.Fonts.Comfortaa-Bold.ttf";

    // Raylib's own padding for fonts it loads, so glyph edges never pick up a neighbour.
    private const int GlyphPadding = 4;

    private static readonly Lazy<byte[]> Ttf = new(ReadTtf);
    private static readonly Lazy<int[]> Points = new(Codepoints);

    private readonly GlyphInfo* _glyphs;
    private readonly Rectangle* _recs;
    private readonly int _glyphCount;
    private MipChain? _atlas;
    private readonly int _size;

    private FontAtlas(GlyphInfo* glyphs, Rectangle* recs, int glyphCount, MipChain atlas, int size)
    {
        _glyphs = glyphs;
        _recs = recs;
        _glyphCount = glyphCount;
        _atlas = atlas;
        _size = size;
    }

    /// <summary>The large atlas, mipmapped, that any size can be drawn from.</summary>
    public static FontAtlas Rasterise() => Rasterise(AtlasSize, mipmaps: true);

    /// <summary>An atlas for text shown at <paramref name="size"/> pixels, drawn 1:1 so without mipmaps.</summary>
    public static FontAtlas Rasterise(int size, bool mipmaps)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(size);
        byte[] ttf = Ttf.Value;
        int[] codepoints = Points.Value;
        // Accented capitals stand taller than small pixel sizes, and raylib says so for each of them on
        // the console every time a size is first shown: the glyphs are kept whole, so hush it.
        nint loaded = 0;
        RaylibLogLevel.Silently(() =>
        {
            fixed (byte* data = ttf)
            fixed (int* points = codepoints)
            {
                loaded = (nint)LoadFontData(data, ttf.Length, size, points, codepoints.Length, FontType.Default);
            }
        });
        var glyphs = (GlyphInfo*)loaded;

        if (glyphs is null)
        {
            throw new InvalidOperationException($"the bundled font {FontResource} could not be read");
        }

        Rectangle* recs;
        var image = GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);

        // Each glyph's own picture is copied into the atlas, which is all text is drawn from; only the
        // glyphs' measures are read after this.
        for (int i = 0; i < codepoints.Length; i++)
        {
            UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }

        try
        {
            int bytes = GetPixelDataSize(image.Width, image.Height, image.Format);
            var pixels = new ReadOnlySpan<byte>(image.Data, bytes);
            var atlas = mipmaps ? MipChain.Build(pixels, image.Width, image.Height, image.Format)
                : MipChain.Single(pixels, image.Width, image.Height, image.Format);
            return new FontAtlas(glyphs, recs, codepoints.Length, atlas, size);
        }
        finally
        {
            UnloadImage(image);
        }
    }

    /// <summary>The font, its atlas uploaded; once only, since the font then owns the glyph data and the atlas's pixels are let go.</summary>
    public Font Upload()
    {
        var atlas = _atlas ?? throw new InvalidOperationException("the atlas is uploaded already");
        _atlas = null;
        return new()
        {
            BaseSize = _size,
            GlyphCount = _glyphCount,
            GlyphPadding = GlyphPadding,
            Texture = RaylibTextures.Upload(atlas),
            Recs = _recs,
            Glyphs = _glyphs,
        };
    }

    /// <summary>
    /// The width the uploaded font gives a line of text (raylib's MeasureTextEx, spacing 0), from the
    /// glyphs alone: layout checks measure text without a window.
    /// </summary>
    public float Measure(string text, float size)
    {
        var font = new Font { BaseSize = _size, GlyphCount = _glyphCount, GlyphPadding = GlyphPadding, Recs = _recs, Glyphs = _glyphs };
        float width = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            int index = GetGlyphIndex(font, rune.Value);
            var glyph = _glyphs[index];
            width += glyph.AdvanceX != 0 ? glyph.AdvanceX : _recs[index].Width + glyph.OffsetX;
        }

        return width * size / _size;
    }

    /// <summary>The bundled font file, as it is embedded.</summary>
    internal static byte[] FontFile => Ttf.Value;

    /// <summary>Whether the atlas has a glyph rasterised for <paramref name="codepoint"/> (else raylib draws its fallback).</summary>
    internal static bool Covers(int codepoint) => Array.BinarySearch(Points.Value, codepoint) >= 0;

    private static byte[] ReadTtf()
    {
        using var stream = typeof(FontAtlas).Assembly.GetManifestResourceStream(FontResource)
            ?? throw new InvalidOperationException($"the bundled font {FontResource} is missing from the engine");
        var ttf = new byte[stream.Length];
        stream.ReadExactly(ttf);
        return ttf;
    }

    // Printable ASCII, Latin-1 and the few typographic marks labels use, then the letters of the other
    // languages the game speaks: Polish and Turkish beyond Latin-1, the pseudo-language's accents, and
    // Russian's alphabet. Only those, not whole blocks: every glyph costs atlas space and start-up time.
    private const string OtherLetters =
        "ĄąĆćĘęŁłŃńŚśŹźŻż" + "ĞğİıŞş" + "ŘřŠšŽž" +
        "АБВГДЕЁЖЗИЙКЛМНОПРСТУФХЦЧШЩЪЫЬЭЮЯабвгдеёжзийклмнопрстуфхцчшщъыьэюя" + "„‚‹›№";

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (int c = 160; c < 256; c++)
        {
            list.Add(c);
        }

        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x00D7]);
        list.AddRange(OtherLetters.Select(c => (int)c));
        return [.. list.Distinct().Order()];
    }
}
