namespace Frostwing.Game.Sound;

/// <summary>
/// The workhorse partial: a sine that rises smoothly, decays exponentially and fades out at its
/// end. It turns a rotating phasor instead of calling sin per sample, and runs the long middle of
/// a note in a bare loop, which keeps the music's hundreds of notes quick to synthesise.
/// </summary>
internal static class Tone
{
    // Below this a decaying partial is inaudible (-80 dB), so it stops there.
    private const double Floor = 1e-4;

    public static void AddDecaying(
        float[] buffer, int start, double hz, double gain, double decay, double attack,
        double length, double release, int sampleRate, bool wrap = false)
    {
        if (hz <= 0 || hz >= sampleRate * 0.45 || gain == 0 || buffer.Length == 0)
        {
            return;
        }

        double audible = decay * Math.Log(1 / Floor);
        int n = (int)(Math.Min(length, audible) * sampleRate);
        var note = new Note
        {
            Buffer = buffer,
            Start = start,
            Wrap = wrap,
            Length = n,
            AttackN = Math.Max(1, (int)(attack * sampleRate)),
            ReleaseN = Math.Clamp((int)(release * sampleRate), 1, Math.Max(1, n)),
        };
        double w = 2 * Math.PI * hz / sampleRate;
        var osc = new Phasor(gain, Math.Cos(w), Math.Sin(w), Math.Exp(-1.0 / (decay * sampleRate)));

        int bodyStart = Math.Min(note.AttackN, n);
        int bodyEnd = Math.Max(bodyStart, n - note.ReleaseN);
        if (!note.Edged(ref osc, 0, bodyStart) || !note.Plain(ref osc, bodyStart, bodyEnd))
        {
            return;
        }

        note.Edged(ref osc, bodyEnd, n);
    }

    private struct Phasor(double gain, double cos, double sin, double fall)
    {
        public double Re = 1, Im, Env = gain;
        public readonly double Cos = cos, Sin = sin, Fall = fall;

        public readonly double Value => Im * Env;

        public void Step()
        {
            double re = Re * Cos - Im * Sin;
            Im = Re * Sin + Im * Cos;
            Re = re;
            Env *= Fall;
        }

        // This phasor moved on by n steps at once (a rotation by n times the angle).
        public readonly Phasor Leap(int n)
        {
            double angle = Math.Atan2(Sin, Cos) * n;
            var leap = new Phasor(0, Math.Cos(angle), Math.Sin(angle), Math.Pow(Fall, n)) { Re = Re, Im = Im, Env = Env };
            return leap;
        }
    }

    private struct Note
    {
        public float[] Buffer;
        public int Start;
        public bool Wrap;
        public int Length;
        public int AttackN;
        public int ReleaseN;

        // Where sample i of the note lands; -1 before the buffer, Buffer.Length past its end.
        private readonly int Target(int i)
        {
            int j = Start + i;
            int size = Buffer.Length;
            if (Wrap)
            {
                return ((j % size) + size) % size;
            }

            return j < 0 ? -1 : Math.Min(j, size);
        }

        // Samples i0..i1 with the attack and release shaping; false once past the buffer's end.
        public readonly bool Edged(ref Phasor osc, int i0, int i1)
        {
            for (int i = i0; i < i1; i++)
            {
                int j = Target(i);
                if (j == Buffer.Length)
                {
                    return false;
                }

                if (j >= 0)
                {
                    double edge = Shape.Rise(i / (double)AttackN) * Shape.Rise((Length - i) / (double)ReleaseN);
                    Buffer[j] += (float)(osc.Value * edge);
                }

                osc.Step();
            }

            return true;
        }

        // The unshaped middle, in contiguous runs between the buffer's ends.
        public readonly bool Plain(ref Phasor osc, int i0, int i1)
        {
            int i = i0;
            while (i < i1)
            {
                int j = Target(i);
                if (j == Buffer.Length)
                {
                    return false;
                }

                if (j < 0)
                {
                    osc.Step();
                    i++;
                    continue;
                }

                int run = Math.Min(i1 - i, Buffer.Length - j);
                Block(ref osc, j, run);
                i += run;
            }

            return true;
        }

        // Four interleaved phasors, each a sample apart and stepping four samples at a time: the
        // same sine without one long chain of dependent multiplies. Plain locals, so it stays
        // quick in debug builds too.
        private readonly void Block(ref Phasor osc, int j, int run)
        {
            float[] buffer = Buffer;
            int k = 0;
            if (run >= 16)
            {
                Phasor leap = osc.Leap(4);
                double c = leap.Cos, s = leap.Sin, f = leap.Fall;
                var lane = osc;
                double r0 = lane.Re, i0 = lane.Im, e0 = lane.Env;
                lane.Step();
                double r1 = lane.Re, i1 = lane.Im, e1 = lane.Env;
                lane.Step();
                double r2 = lane.Re, i2 = lane.Im, e2 = lane.Env;
                lane.Step();
                double r3 = lane.Re, i3 = lane.Im, e3 = lane.Env;
                for (; k + 4 <= run; k += 4)
                {
                    int at = j + k;
                    buffer[at] += (float)(i0 * e0);
                    buffer[at + 1] += (float)(i1 * e1);
                    buffer[at + 2] += (float)(i2 * e2);
                    buffer[at + 3] += (float)(i3 * e3);
                    double t0 = r0 * c - i0 * s;
                    i0 = r0 * s + i0 * c;
                    r0 = t0;
                    double t1 = r1 * c - i1 * s;
                    i1 = r1 * s + i1 * c;
                    r1 = t1;
                    double t2 = r2 * c - i2 * s;
                    i2 = r2 * s + i2 * c;
                    r2 = t2;
                    double t3 = r3 * c - i3 * s;
                    i3 = r3 * s + i3 * c;
                    r3 = t3;
                    e0 *= f;
                    e1 *= f;
                    e2 *= f;
                    e3 *= f;
                }

                osc.Re = r0;
                osc.Im = i0;
                osc.Env = e0;
            }

            for (; k < run; k++)
            {
                buffer[j + k] += (float)osc.Value;
                osc.Step();
            }
        }
    }
}
