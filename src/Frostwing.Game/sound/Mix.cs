namespace Frostwing.Game.Sound;

/// <summary>Buffer plumbing: sizing, mixing, taming peaks and fading the edges.</summary>
internal static class Mix
{
    /// <summary>-3 dBFS: loud enough to read, with headroom for the window backend's mixer.</summary>
    public const float TargetPeak = 0.7079f;

    /// <summary>
    /// -7 dBFS for the music: a bed under the effects, so a delivery's chime and a crash stand some
    /// 10 dB clear of it instead of 4 to 7.
    /// </summary>
    public const float BedPeak = 0.4467f;

    public static int Samples(double seconds, int sampleRate) => (int)Math.Round(seconds * sampleRate);

    public static float[] Buffer(double seconds, int sampleRate) => new float[Samples(seconds, sampleRate)];

    public static void Add(float[] into, float[] from, int at, double gain)
    {
        for (int i = 0; i < from.Length; i++)
        {
            int j = at + i;
            if (j >= into.Length)
            {
                break;
            }

            if (j >= 0)
            {
                into[j] += (float)(from[i] * gain);
            }
        }
    }

    /// <summary>Adds around the end back to the start, for loops.</summary>
    public static void AddWrapped(float[] into, float[] from, int at, double gain)
    {
        int n = into.Length;
        int j = ((at % n) + n) % n;
        for (int i = 0; i < from.Length; i++)
        {
            into[j] += (float)(from[i] * gain);
            j = j + 1 == n ? 0 : j + 1;
        }
    }

    /// <summary>Rounds peaks off smoothly instead of clipping them flat.</summary>
    public static void SoftClip(float[] buffer, double drive)
    {
        double norm = Math.Tanh(drive);
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] = (float)(Math.Tanh(buffer[i] * drive) / norm);
        }
    }

    public static float Peak(float[] buffer)
    {
        float peak = 0;
        foreach (float s in buffer)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }

        return peak;
    }

    public static void NormalisePeak(float[] buffer, float peak)
    {
        float current = Peak(buffer);
        if (current <= 0)
        {
            return;
        }

        float k = peak / current;
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= k;
        }
    }

    /// <summary>Raised-cosine fades at both ends: the first and last samples are exactly zero.</summary>
    public static void FadeEdges(float[] buffer, int sampleRate, double fadeIn, double fadeOut)
    {
        int n = buffer.Length;
        int fin = Math.Min(n / 2, Math.Max(1, Samples(fadeIn, sampleRate)));
        int fout = Math.Min(n / 2, Math.Max(1, Samples(fadeOut, sampleRate)));
        for (int i = 0; i < fin; i++)
        {
            buffer[i] *= (float)Shape.Rise(i / (double)fin);
        }

        for (int i = 0; i < fout; i++)
        {
            buffer[n - 1 - i] *= (float)Shape.Rise(i / (double)fout);
        }
    }

    /// <summary>The last step of every effect: fade the edges, then level to the target peak.</summary>
    public static float[] Finish(float[] buffer, int sampleRate, double fadeOut = 0.02)
    {
        FadeEdges(buffer, sampleRate, 0.002, fadeOut);
        NormalisePeak(buffer, TargetPeak);
        return buffer;
    }
}
