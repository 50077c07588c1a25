/*
 * Pins the save file format down to its bytes and checks that the reader refuses what does not fit
 * it. The fixture files go three ways: SaveFileWriter must produce them, the platform's NRBF
 * decoder must agree on their content, and SaveFileReader must give the same record back. The
 * refusal cases are built from the fixtures' annotated hex text: Join puts records together, Swap
 * changes one spot, and Hex turns the text into bytes. A read reports through its result, with
 * either Data or an Error, so the tests look at those instead of expecting exceptions.
 */
using System.Formats.Nrbf;
using Frostwing.Game.Progression;
using static Frostwing.Game.Tests.Progression.SaveFileFixtures;

namespace Frostwing.Game.Tests.Progression;

public class SaveFileFormatTests
{
    public static TheoryData<string, SaveData, byte[]> AllFiles => Files();

    private static byte[] Write(SaveData data)
    {
        using var stream = new MemoryStream();
        SaveFileWriter.Write(stream, data);
        return stream.ToArray();
    }

    /// <summary>
    /// Ends each part with a newline because the fixture text carries // notes that run to the end
    /// of a line; without the break a note could swallow the hex of the next part.
    /// </summary>
    private static string Join(params string[] parts) => string.Concat(parts.Select(p => p + "\n"));

    // Replaces text that must occur exactly once, so a case can never silently test the unchanged file.
    private static string Swap(string text, string old, string replacement)
    {
        // The second search starts one character after the first hit, not after its end, so
        // overlapping occurrences count as duplicates too. Text that is absent or ambiguous
        // throws, which fails the case instead of testing the wrong bytes.
        int at = text.IndexOf(old, StringComparison.Ordinal);
        if (at < 0 || text.IndexOf(old, at + 1, StringComparison.Ordinal) >= 0)
            throw new ArgumentException($"\"{old}\" does not occur exactly once");
        return text[..at] + replacement + text[(at + old.Length)..];
    }

    /// <summary>
    /// The complete file most refusal cases start from: header and class description, member
    /// values, the int array as object 3, the bool array as object 4, then the end record. Cases
    /// that drop, repeat or reorder whole records call Join themselves.
    /// </summary>
    private static readonly string Both = Join(Prefix, BothArraysValues, IntArray3, BoolArray4, MessageEnd);

    [Theory, MemberData(nameof(AllFiles))]
    public void Writer_produces_the_file_byte_for_byte(string _, SaveData data, byte[] expected)
    {
        // The expected bytes contain the assembly's full name, version included. Checking it first
        // makes a changed name or version fail here, with a readable message, rather than as a
        // difference somewhere in the hex.
        Assert.Equal(LibraryName, typeof(SaveData).Assembly.FullName);
        Assert.Equal(Convert.ToHexString(expected), Convert.ToHexString(Write(data)));
    }

    // A second opinion from the platform's own NRBF decoder: the file is the format, not just our reading of it.
    [Theory, MemberData(nameof(AllFiles))]
    public void The_platform_decoder_reads_the_same_record(string _, SaveData data, byte[] file)
    {
        // The cast is a check as well: a file whose root object is not a class record fails here.
        var record = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(file), new PayloadOptions(), leaveOpen: false);

        Assert.Equal("SaveData", record.TypeName.FullName);
        Assert.Equal(LibraryName, record.TypeName.AssemblyName!.FullName);
        Assert.Equal(SaveFileWriter.MemberNames, record.MemberNames);
        Assert.Equal(data.BagSizeLevl, record.GetInt32("BagSizeLevl"));
        Assert.Equal(data.CurrentNetzPrice, record.GetSingle("CurrentNetzPrice"));
        Assert.Equal(data.IsPricesSet, record.GetBoolean("IsPricesSet"));
        // A null array member gives a null record, and ?. carries that null through to be compared
        // with the null in the data. An array of the wrong element type also becomes null through
        // the as cast, and then fails against data that has an array.
        Assert.Equal(data.eventData, (record.GetArrayRecord("eventData") as SZArrayRecord<int>)?.GetArray());
        Assert.Equal(data.isEventOnce, (record.GetArrayRecord("isEventOnce") as SZArrayRecord<bool>)?.GetArray());
    }

    [Theory, MemberData(nameof(AllFiles))]
    public void Reader_reads_the_file_back(string _, SaveData expected, byte[] file)
    {
        var result = SaveFileReader.Read(file);
        Assert.Null(result.Error);
        Assert.Equal(Fields(expected), Fields(result.Data!));
        // Zero trailing bytes shows that the reader stopped exactly at the end of the file, not
        // merely that it found the record.
        Assert.Equal(0, result.TrailingBytes);
    }

    [Fact]
    public void Extreme_values_survive_a_round_trip()
    {
        // Values that a text conversion or a range check would spoil: -0f, NaN, infinities, the
        // smallest float and both int limits. The empty eventData must not come back as null, and
        // 300 flags need a length that does not fit in one byte. The two arrays differ in length
        // on purpose, as the format does not tie them together.
        var data = new SaveData
        {
            BagSizeLevl = int.MaxValue, NetzLevel = int.MinValue, points = float.NaN, CurrentBagSize = -0f,
            CurrentNetzPrice = float.PositiveInfinity, sleighSelector = -1, SP1 = float.Epsilon, SP2 = float.MaxValue,
            SP3 = float.NegativeInfinity, SP4 = 0.1f, IsPricesSet = true, isCompaintsButton = true, totalRv = -7,
            eventData = [], isEventOnce = [.. Enumerable.Range(0, 300).Select(i => i % 3 == 0)], isEvevntLoadedOnce = true,
        };
        var result = SaveFileReader.Read(Write(data));
        Assert.Null(result.Error);
        Assert.Equal(Fields(data), Fields(result.Data!));
    }

    /// <summary>
    /// The reader must not depend on the library name, so these include one with no version and one
    /// that is no valid assembly name. The last has 18 characters but 20 UTF-8 bytes, so a length
    /// counted in characters would shift everything after it.
    /// </summary>
    public static TheoryData<string> OtherLibraryNames =>
    [
        "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null",
        "Frostwing.Game, Version=2.3.0.0, Culture=neutral, PublicKeyToken=0123456789abcdef",
        "Assembly-CSharp",
        "",
        "not, an = assembly ,, name",
        "Sch\u00e4fchen-\u0130stanbul",
    ];

    [Theory, MemberData(nameof(OtherLibraryNames))]
    public void A_file_from_another_library_still_reads(string library)
    {
        var name = System.Text.Encoding.UTF8.GetBytes(library);
        // The replacement brings its own length prefix, counted in bytes. A single hex byte is
        // enough only below 128, because the format stores longer lengths in several 7-bit groups;
        // a longer name added to the list would need that encoding here.
        var file = Hex(Swap(Both, LibraryNameHex, $"{name.Length:X2} {Convert.ToHexString(name)}"));
        var result = SaveFileReader.Read(file);
        Assert.Null(result.Error);
        Assert.Equal(Fields(BothArrays()), Fields(result.Data!));
    }

    [Fact]
    public void Arrays_with_other_ids_in_either_order_read()
    {
        // Renumbers both ends of each link: eventData now points to object 8 and isEventOnce to
        // object 5, and the array records carry the same ids. The bool array also comes first, so
        // a reader that relied on ids 3 and 4, or on the order of the records, would fail.
        var text = Join(Prefix,
            Swap(Swap(BothArraysValues, "09 03000000", "09 08000000"), "09 04000000", "09 05000000"),
            Swap(BoolArray4, "0F 04000000", "0F 05000000"), Swap(IntArray3, "0F 03000000", "0F 08000000"), MessageEnd);
        var result = SaveFileReader.Read(Hex(text));
        Assert.Null(result.Error);
        Assert.Equal(Fields(BothArrays()), Fields(result.Data!));
    }

    [Fact]
    public void Bytes_after_the_message_end_are_counted_not_fatal()
    {
        // The first extra byte is another 0B, the end record's type, so this also shows that the
        // reader stops at the first end record and counts the rest without parsing it.
        var result = SaveFileReader.Read([.. BothArraysFile(), 0x0B, 0x00, 0xFF]);
        Assert.Equal(Fields(BothArrays()), Fields(result.Data!));
        Assert.Equal(3, result.TrailingBytes);
    }

    [Theory, MemberData(nameof(AllFiles))]
    public void Every_truncation_is_unreadable(string _, SaveData data, byte[] file)
    {
        // The whole file must read first, so that the refusals below can only come from the cut.
        Assert.Equal(Fields(data), Fields(SaveFileReader.Read(file).Data!));
        // Runs from the empty file to the file that lacks just its last byte, the end record. Even
        // that one is refused, although every value is present by then.
        for (int cut = 0; cut < file.Length; cut++)
        {
            var result = SaveFileReader.Read(file[..cut]);
            Assert.True(result.Data is null, $"a file cut to {cut} bytes read as a record");
            Assert.StartsWith("truncated", result.Error, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Each row pairs a changed file with a part of the reason it must give, so a file refused by
    /// the wrong check still fails. A swapped string gets a new length byte, such as 08 to 0A for
    /// the ten letters of PlayerData, to keep the following bytes aligned. Integers are
    /// little-endian: FEFFFFFF is length -2, and FFFFFF7F is int.MaxValue, which must end as
    /// "truncated" because the file cannot hold that many elements.
    /// </summary>
    public static TheoryData<string, string> ForeignFiles => new()
    {
        // Another program's class, or ours with a member renamed, missing or of another type.
        { Swap(Both, "08 5361766544617461", "0A 506C6179657244617461"), "class is \"PlayerData\"" },
        { Swap(Both, "06 706F696E7473", "06 73636F726573"), "unknown member \"scores\"" },
        { Swap(Both, "0B 4973507269636573536574", "09 4E65747A4C6576656C"), "member \"NetzLevel\" appears twice" },
        { Swap(Both, "10000000                                      //   16 members", "0F000000"), "class has 15 members" },
        { Swap(Both, "08 08 0B 0B 0B 08", "08 08 06 0B 0B 08"), "member \"points\" has primitive type 6" },
        { Swap(Both, "00 07 07 00", "00 05 07 00"), "member \"eventData\" has binary type 5" },
        { Swap(Both, "00 00 00 00 00 00 00 00 00 00 00 00 00 07", "00 00 00 00 00 00 00 00 00 00 00 00 00 00"), "member \"eventData\" has binary type 0" },
        { Swap(Both, "02000000                                      //   library id 2", "07000000"), "library that was not declared" },
        // Records that are not the save message at all.
        { Join("00 01000000 FFFFFFFF 01000000 00000000", "06 01000000 05 68656C6C6F", MessageEnd), "no binary library record" },
        { Swap(Both, "05 01000000", "04 01000000"), "no class record" },
        { Swap(Both, "00 01000000 FFFFFFFF 01000000 00000000", "00 01000000 FFFFFFFF 02000000 00000000"), "format version" },
        { Swap(Both, "05 01000000", "05 09000000"), "class is not the root object" },
        // Values and arrays that do not fit the members.
        { Swap(Both, "01              // IsPricesSet true", "02"), "member \"IsPricesSet\" holds 2" },
        { Swap(Both, "09 04000000     // isEventOnce: member reference to object 4", "07 04000000"), "member \"isEventOnce\" is neither a reference nor null" },
        { Swap(Both, "09 04000000     // isEventOnce: member reference to object 4", "09 03000000"), "both arrays name the same object" },
        { Swap(Both, "09 04000000     // isEventOnce: member reference to object 4", "09 01000000"), "refers to object 1" },
        { Join(Prefix, Swap(BothArraysValues, "09 04000000", "09 00000000"), IntArray3, MessageEnd), "member \"isEventOnce\" refers to object 0" },
        { Join(Prefix, BothArraysValues, IntArray3, MessageEnd), "array 4 (isEventOnce) is missing" },
        { Join(Prefix, BothArraysValues, BoolArray4, MessageEnd), "array 3 (eventData) is missing" },
        { Join(Prefix, BothArraysValues, IntArray3, IntArray3, BoolArray4, MessageEnd), "array 3 is not referenced by the class or comes twice" },
        { Join(Prefix, BothArraysValues, IntArray3, BoolArray4, "0F 05000000 00000000 08", MessageEnd), "array 5 is not referenced" },
        { Join(Prefix, BothArraysValues, Swap(IntArray3, "02000000 08", "02000000 0B"), BoolArray4, MessageEnd), "eventData is not an Int32 array" },
        { Join(Prefix, BothArraysValues, IntArray3, Swap(BoolArray4, "02000000 01", "02000000 02"), MessageEnd), "isEventOnce is not a Boolean array" },
        { Join(Prefix, BothArraysValues, Swap(IntArray3, "02000000 08", "FEFFFFFF 08"), BoolArray4, MessageEnd), "negative array length" },
        { Join(Prefix, BothArraysValues, IntArray3, BoolArray4, "0A", MessageEnd), "unexpected record type 10" },
        // Lengths that would ask for huge allocations.
        { Join(Prefix, BothArraysValues, Swap(IntArray3, "02000000 08", "FFFFFF7F 08"), BoolArray4, MessageEnd), "truncated" },
        { Swap(Both, "0C 02000000", "0C 02000000 FFFFFFFF0F"), "string of -1 bytes" },
        { Swap(Both, "0C 02000000", "0C 02000000 FFFFFFFFFF"), "malformed string" },
        { Swap(Both, "08 5361766544617461", "08 53617665446174C3"), "malformed string" },
    };

    [Theory, MemberData(nameof(ForeignFiles))]
    public void Foreign_content_is_unreadable_with_a_reason(string hex, string reason)
    {
        var result = SaveFileReader.Read(Hex(hex));
        Assert.Null(result.Data);
        Assert.Contains(reason, result.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_huge_file_is_refused_before_it_is_read()
    {
        // One byte over the limit and all zeros. The content would be refused as well, so it is
        // the "larger than" message that shows the size was checked first.
        using var stream = new MemoryStream(new byte[SaveFileReader.MaxFileBytes + 1]);
        Assert.StartsWith("larger than", SaveFileReader.Read(stream).Error, StringComparison.Ordinal);
    }

    [Fact]
    public void Garbage_and_damaged_files_never_throw()
    {
        // The fixed seed makes each run try the same 2000 files, so a failure can be repeated.
        var random = new Random(20261223);
        var good = BothArraysFile();
        for (int i = 0; i < 2000; i++)
        {
            // Pure noise, noise after a valid beginning, and the good file with bytes changed.
            byte[] file;
            switch (i % 3)
            {
                case 0:
                    file = new byte[random.Next(0, 600)];
                    random.NextBytes(file);
                    break;
                case 1:
                    // Keeps 0 to Length - 1 bytes of the good file, so the beginning is never the
                    // complete file, and adds up to 63 bytes of noise.
                    int keep = random.Next(good.Length);
                    file = [.. good.AsSpan(0, keep), .. RandomBytes(random, random.Next(0, 64))];
                    break;
                default:
                    // Works on a clone, since the good file is the starting point of later rounds
                    // too.
                    file = (byte[])good.Clone();
                    // Changes one to three bytes. XOR with 1 to 255 alters the byte it hits,
                    // though a second hit on the same place can undo the first.
                    for (int n = random.Next(1, 4); n > 0; n--)
                        file[random.Next(file.Length)] ^= (byte)random.Next(1, 256);
                    break;
            }
            var result = SaveFileReader.Read(file);
            // Exactly one of the two must be set. A record is an allowed outcome, because a
            // changed byte inside a number still leaves a well-formed file; what must not happen
            // is an exception, both or neither.
            Assert.True((result.Data is null) != (result.Error is null));
        }
    }

    private static byte[] RandomBytes(Random random, int count)
    {
        var bytes = new byte[count];
        random.NextBytes(bytes);
        return bytes;
    }
}
