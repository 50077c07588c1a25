using System.Buffers.Binary;

namespace Frostwing.Engine.Audio;

/// <summary>
/// Writes a clip as a 16-bit PCM mono RIFF/WAVE file, the simplest form every audio backend
/// loads from memory.
/// </summary>
public static class WavEncoder
{
    private const int HeaderSize = 44;
    private const short BitsPerSample = 16;

    public static byte[] Encode(AudioClip clip)
    {
        var wav = new byte[EncodedLength(clip)];
        Encode(clip, wav);
        return wav;
    }

    /// <summary>The bytes <see cref="Encode(AudioClip, Span{byte})"/> writes for the clip.</summary>
    public static int EncodedLength(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return checked(HeaderSize + (clip.Samples.Length * 2));
    }

    /// <summary>Writes the file into <paramref name="wav"/>, <see cref="EncodedLength"/> bytes long: memory of the caller's, native or pooled.</summary>
    public static void Encode(AudioClip clip, Span<byte> wav)
    {
        ArgumentNullException.ThrowIfNull(clip);
        float[] samples = clip.Samples;
        int dataSize = checked(samples.Length * 2);
        ArgumentOutOfRangeException.ThrowIfNotEqual(wav.Length, HeaderSize + dataSize);
        Span<byte> h = wav;

        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], HeaderSize - 8 + dataSize);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(h[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], clip.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(h[34..], BitsPerSample);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[40..], dataSize);

        Span<byte> data = h[HeaderSize..];
        for (int i = 0; i < samples.Length; i++)
        {
            // NaN would otherwise become an arbitrary integer; treat it as silence.
            float s = float.IsNaN(samples[i]) ? 0f : Math.Clamp(samples[i], -1f, 1f);
            short v = (short)Math.Round(s * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(data[(i * 2)..], v);
        }
    }
}
