/*
 * Packs numbers, flags and letters into one segment of a consent string, and unpacks them again.
 * The writer collects bits and encodes them at the end; the reader expands a whole segment up
 * front and then moves a cursor through it. Fields carry no names or lengths, so reads must repeat
 * the order and widths of the writes.
 */
using System.Text;

namespace Frostwing.Sdk.Local.Consent;

// The consent string's bit fields, most significant bit first, six bits to a base64url character.
internal sealed class TcBitWriter
{
    private readonly List<bool> _bits = [];

    public int Length => _bits.Count;

    public void Write(long value, int width)
    {
        // From 63 bits up, every non-negative long fits, and the shift would overflow into the
        // sign, so the upper check is skipped.
        if (value < 0 || (width < 63 && value >= 1L << width))
            throw new ArgumentOutOfRangeException(nameof(value), value, $"does not fit in {width} bits");
        for (int i = width - 1; i >= 0; i--)
            _bits.Add(((value >> i) & 1) != 0);
    }

    public void Write(bool value) => _bits.Add(value);

    /// <summary>
    /// Expects capitals: 'A' is 0 and 'Z' is 25, the highest code ReadLetters accepts.
    /// </summary>
    public void WriteLetters(string twoLetters)
    {
        foreach (char c in twoLetters)
            Write(c - 'A', 6);
    }

    // Each segment is padded with zero bits to whole bytes, then written without '=' padding.
    public string ToBase64Url()
    {
        // Rounds up to whole bytes: 10 bits take 2 bytes, and bit 9 lands in the second as 0x40.
        var bytes = new byte[(_bits.Count + 7) / 8];
        for (int i = 0; i < _bits.Count; i++)
        {
            if (_bits[i])
                bytes[i / 8] |= (byte)(0x80 >> (i % 8));
        }

        return Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
    }
}

internal sealed class TcBitReader
{
    /// <summary>
    /// A character's index is its six-bit value, so the order matters.
    /// </summary>
    private const string Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789-_";

    private readonly bool[] _bits;
    private int _position;

    public TcBitReader(string segment)
    {
        if (segment.Length == 0)
            throw new FormatException("a segment of the consent string is empty");
        _bits = new bool[segment.Length * 6];
        for (int i = 0; i < segment.Length; i++)
        {
            int sextet = Alphabet.IndexOf(segment[i], StringComparison.Ordinal);
            if (sextet < 0)
                throw new FormatException($"'{segment[i]}' is not a base64url character");
            for (int b = 0; b < 6; b++)
                _bits[(i * 6) + b] = ((sextet >> (5 - b)) & 1) != 0;
        }
    }

    public long Read(int width)
    {
        // Checked before the cursor moves, so a truncated string fails instead of yielding a short
        // value.
        if (_position + width > _bits.Length)
            throw new FormatException($"the consent string ends at bit {_bits.Length}, inside a field of {width} bits at bit {_position}");
        long value = 0;
        for (int i = 0; i < width; i++)
            value = (value << 1) | (_bits[_position++] ? 1L : 0L);
        return value;
    }

    /// <summary>
    /// Only for widths up to 31 bits; the 36-bit times go through Read.
    /// </summary>
    public int ReadInt(int width) => (int)Read(width);

    public bool ReadBool() => Read(1) == 1;

    public string ReadLetters()
    {
        var sb = new StringBuilder(2);
        for (int i = 0; i < 2; i++)
        {
            int letter = ReadInt(6);
            if (letter > 25)
                throw new FormatException($"{letter} is not a letter code (0 to 25)");
            sb.Append((char)('A' + letter));
        }

        return sb.ToString();
    }
}
