using CsCheck;
using Frostwing.Game.Progression;

namespace Frostwing.Game.Tests.Progression;

// The save reader's properties over generated records and damaged copies of their files. Shared by the
// test suite (a CI-sized sample) and the bench's long fuzz run (the same checks, many more cases).
internal static class SaveFileFuzz
{
    private static long _cases;

    public static long Cases => Interlocked.Read(ref _cases);

    // Every value the writer takes: any int, any float bit pattern (NaN payloads, -0, infinities), arrays
    // absent, empty or a few hundred long.
    private static readonly Gen<float> AnyFloat = Gen.Frequency(
        (4, Gen.Single[0f, 1_000_000f]),
        (1, Gen.Int.Select(BitConverter.Int32BitsToSingle)),
        (1, Gen.OneOf(float.NaN, float.PositiveInfinity, float.NegativeInfinity, -0f, float.MaxValue, -1f)));

    private static readonly Gen<int> AnyInt = Gen.Frequency((3, Gen.Int[-3, 10]), (1, Gen.Int));

    public static readonly Gen<SaveData> Records =
        Gen.Select(
            Gen.Select(AnyInt, AnyInt, AnyFloat, AnyFloat, AnyFloat, AnyInt),
            Gen.Select(AnyFloat, AnyFloat, AnyFloat, AnyFloat, Gen.Bool, Gen.Bool, AnyInt),
            Gen.Select(Gen.Int.Array[0, 300].Null(), Gen.Bool.Array[0, 300].Null(), Gen.Bool),
            (a, b, c) => new SaveData
            {
                BagSizeLevl = a.Item1, NetzLevel = a.Item2, points = a.Item3, CurrentBagSize = a.Item4, CurrentNetzPrice = a.Item5, sleighSelector = a.Item6,
                SP1 = b.Item1, SP2 = b.Item2, SP3 = b.Item3, SP4 = b.Item4, IsPricesSet = b.Item5, isCompaintsButton = b.Item6, totalRv = b.Item7,
                eventData = c.Item1, isEventOnce = c.Item2, isEvevntLoadedOnce = c.Item3,
            });

    // A written file damaged the ways disks and editors damage files: bytes changed, cut short, bytes
    // put in or taken out, a 4-byte field (a length, an id, a count) overwritten with an awkward value.
    public static readonly Gen<byte[]> DamagedFiles =
        Gen.Select(Records, Gen.Int[1, 4], Gen.Int[0, 4].Array[1, 4], Gen.UInt.Array[4], Gen.Byte.Array[1, 16])
            .Select((record, _, kinds, picks, extra) =>
            {
                var file = Write(record);
                for (int k = 0; k < kinds.Length; k++)
                {
                    file = Damage(file, kinds[k], picks[k % picks.Length], extra);
                }

                return file;
            });

    private static readonly int[] Awkward = [0, -1, 1, int.MaxValue, int.MinValue, 0x7FFF, 1 << 20, 300, 16];

    private static byte[] Damage(byte[] file, int kind, uint pick, byte[] extra)
    {
        if (file.Length == 0)
        {
            return file;
        }

        int at = (int)(pick % (uint)file.Length);
        switch (kind)
        {
            case 0:
                file = (byte[])file.Clone();
                file[at] ^= (byte)(extra[0] | 1);
                return file;
            case 1:
                return file[..at];
            case 2:
                return [.. file.AsSpan(0, at), .. extra, .. file.AsSpan(at)];
            case 3:
                return [.. file.AsSpan(0, at), .. file.AsSpan(Math.Min(file.Length, at + extra.Length))];
            default:
                file = (byte[])file.Clone();
                var value = BitConverter.GetBytes(Awkward[pick % (uint)Awkward.Length]);
                value.AsSpan(0, Math.Min(4, file.Length - at)).CopyTo(file.AsSpan(at));
                return file;
        }
    }

    public static byte[] Write(SaveData data)
    {
        using var stream = new MemoryStream();
        SaveFileWriter.Write(stream, data);
        return stream.ToArray();
    }

    /// <summary>Any record the writer writes reads back field for field, floats by their bits.</summary>
    public static void RoundTrip(SaveData record)
    {
        Interlocked.Increment(ref _cases);
        var result = SaveFileReader.Read(Write(record));
        if (result.Data is not { } read || result.TrailingBytes != 0)
        {
            throw new InvalidOperationException($"a written record did not read back: {result.Error}");
        }

        if (!Fields(read).SequenceEqual(Fields(record)))
        {
            throw new InvalidOperationException($"read back as {string.Join(", ", Fields(read))}");
        }
    }

    /// <summary>
    /// A damaged file is either refused with a reason, or read as a record that, once the loader has
    /// pulled it into range, has nothing outside the ranges the game's tables need. Nothing throws.
    /// </summary>
    public static void DamagedFile(byte[] file)
    {
        Interlocked.Increment(ref _cases);
        var result = SaveFileReader.Read(file);
        if ((result.Data is null) == (result.Error is null))
        {
            throw new InvalidOperationException("a result is either a record or a reason, never both or neither");
        }

        if (result.Data is not { } data)
        {
            return;
        }

        SaveDataLimits.Clamp(data, _ => { });
        Within(data.NetzLevel, 0, SaveDataLimits.MaxGiftValueLevel, nameof(data.NetzLevel));
        Within(data.sleighSelector, 0, SaveDataLimits.MaxSleighSkin, nameof(data.sleighSelector));
        Within(data.BagSizeLevl, 0, SaveDataLimits.MaxBagSizeLevel, nameof(data.BagSizeLevl));
        foreach (var (name, value) in (ReadOnlySpan<(string, float)>)[("points", data.points), ("CurrentBagSize", data.CurrentBagSize),
            ("CurrentNetzPrice", data.CurrentNetzPrice), ("SP1", data.SP1), ("SP2", data.SP2), ("SP3", data.SP3), ("SP4", data.SP4)])
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                throw new InvalidOperationException($"{name} loaded as {value}");
            }
        }

        if (data.eventData is { } thresholds && (data.isEventOnce is null || data.isEventOnce.Length < thresholds.Length))
        {
            throw new InvalidOperationException($"{thresholds.Length} milestones loaded with {data.isEventOnce?.Length ?? 0} flags");
        }
    }

    private static void Within(int value, int min, int max, string name)
    {
        if (value < min || value > max)
        {
            throw new InvalidOperationException($"{name} loaded as {value}, outside {min}..{max}");
        }
    }

    private static object[] Fields(SaveData d) =>
    [
        d.BagSizeLevl, d.NetzLevel, Bits(d.points), Bits(d.CurrentBagSize), Bits(d.CurrentNetzPrice), d.sleighSelector,
        Bits(d.SP1), Bits(d.SP2), Bits(d.SP3), Bits(d.SP4), d.IsPricesSet, d.isCompaintsButton, d.totalRv,
        d.eventData is null ? "null" : string.Join(',', d.eventData), d.isEventOnce is null ? "null" : string.Join(',', d.isEventOnce),
        d.isEvevntLoadedOnce,
    ];

    private static int Bits(float f) => BitConverter.SingleToInt32Bits(f);
}
