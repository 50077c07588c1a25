/*
 * Encodes a tiny clip and checks the WAV bytes field by field at their fixed offsets, then decodes
 * the samples again. The header takes 44 bytes and the numbers are little-endian.
 */
using System.Buffers.Binary;
using System.Text;
using Frostwing.Engine.Audio;

namespace Frostwing.Game.Tests.Sound;

public class WavEncoderTests
{
    [Fact]
    public void Writes_a_16_bit_mono_riff_header_and_clamped_samples()
    {
        // Beyond plain values, the list holds two samples out of range and a NaN, which must not
        // wrap round or turn into noise.
        float[] samples = [0f, 1f, -1f, 0.5f, 1.5f, -2f, float.NaN];
        byte[] wav = WavEncoder.Encode(new AudioClip("fixture", 22050, () => samples));
        var h = wav.AsSpan();

        Assert.Equal(44 + samples.Length * 2, wav.Length);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(wav, 0, 4));
        // The RIFF size leaves out its own 8-byte tag and length: seven samples make 44 + 14 = 58
        // bytes, so the field holds 50.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(h[4..]));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(h[16..]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(h[20..]));      // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(h[22..]));      // mono
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(h[24..]));
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(h[28..]));  // bytes per second
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(h[32..]));      // block align
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(h[34..]));
        Assert.Equal("data", Encoding.ASCII.GetString(wav, 36, 4));
        Assert.Equal(samples.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(h[40..]));

        short[] pcm = [.. Enumerable.Range(0, samples.Length).Select(i => BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + i * 2)))];
        // Full scale is 32767 on both sides, so -1 gives -32767 and not -32768. A half is 16383.5,
        // rounded to 16384; 1.5 and -2 are clamped, and NaN becomes silence.
        Assert.Equal([0, 32767, -32767, 16384, 32767, -32767, 0], pcm);
    }
}
