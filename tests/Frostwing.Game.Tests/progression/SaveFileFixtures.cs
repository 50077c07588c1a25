/*
 * Supplies save files as hex text with comments, together with the SaveData objects they stand
 * for, so that reader and writer are tested against bytes that neither of them made. A file is put
 * together from Prefix, one block of values, the array records that block refers to, and
 * MessageEnd. Hex turns such parts into bytes, and Fields flattens a SaveData into a list that can
 * be compared. The blocks stay text so that a test can swap a piece before converting it.
 */
using System.Text.RegularExpressions;
using Frostwing.Game.Progression;

namespace Frostwing.Game.Tests.Progression;

// Save files written out by hand, byte by byte, one record per block. Floats were checked
// against their IEEE 754 bit patterns (1.5 = 0x3FC00000, 936 = 0x446A0000, ...).
internal static partial class SaveFileFixtures
{
    /// <summary>
    /// The same name stands here as text, in LibraryNameHex as bytes and once more inside Prefix,
    /// and the three must change together. The length byte 45 is hexadecimal for 69 and must follow
    /// any change in the name's length.
    /// </summary>
    public const string LibraryName = "Frostwing.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    // 69 bytes of LibraryName after its one-byte length.
    public const string LibraryNameHex = "45 46726F737477696E672E47616D652C2056657273696F6E3D312E302E302E302C2043756C747572653D6E65757472616C2C205075626C69634B6579546F6B656E3D6E756C6C";

    // Serialization header, binary library and the class record up to its values: the same in every file.
    public const string Prefix = """
        00 01000000 FFFFFFFF 01000000 00000000        // header: type 0, root id 1, header id -1, version 1.0
        0C 02000000                                   // binary library: type 12, library id 2
        45 46726F737477696E672E47616D652C2056657273696F6E3D312E302E302E302C2043756C747572653D6E65757472616C2C205075626C69634B6579546F6B656E3D6E756C6C
                                                      //   69 bytes: LibraryName
        05 01000000                                   // class with members and types: type 5, object id 1
        08 5361766544617461                           //   "SaveData"
        10000000                                      //   16 members
        0B 42616753697A654C65766C                     //   "BagSizeLevl"
        09 4E65747A4C6576656C                         //   "NetzLevel"
        06 706F696E7473                               //   "points"
        0E 43757272656E7442616753697A65               //   "CurrentBagSize"
        10 43757272656E744E65747A5072696365           //   "CurrentNetzPrice"
        0E 736C6569676853656C6563746F72               //   "sleighSelector"
        03 535031                                     //   "SP1"
        03 535032                                     //   "SP2"
        03 535033                                     //   "SP3"
        03 535034                                     //   "SP4"
        0B 4973507269636573536574                     //   "IsPricesSet"
        11 6973436F6D7061696E7473427574746F6E         //   "isCompaintsButton"
        07 746F74616C5276                             //   "totalRv"
        09 6576656E7444617461                         //   "eventData"
        0B 69734576656E744F6E6365                     //   "isEventOnce"
        12 6973457665766E744C6F616465644F6E6365       //   "isEvevntLoadedOnce"
        00 00 00 00 00 00 00 00 00 00 00 00 00 07 07 00   // binary types: Primitive, PrimitiveArray for 14 and 15
        08 08 0B 0B 0B 08 0B 0B 0B 0B 01 01 08 08 01 01   // primitive types: Int32 8, Single 11, Boolean 1
        02000000                                      //   library id 2
        """;

    /// <summary>
    /// Values follow in the member order of Prefix, with no names or tags between them, so a value
    /// out of place would be read as another field. Numbers are little-endian: 0000C03F is
    /// 0x3FC00000, which is 1.5. The two arrays are not stored here but referred to by id; ids 1
    /// and 2 are already taken by the class and the library.
    /// </summary>
    public const string BothArraysValues = """
        07000000        // BagSizeLevl 7
        02000000        // NetzLevel 2
        0000C03F        // points 1.5
        00006A44        // CurrentBagSize 936
        00701446        // CurrentNetzPrice 9500
        03000000        // sleighSelector 3
        00004844        // SP1 800
        00000000        // SP2 0
        00A08C45        // SP3 4500
        00301346        // SP4 9420
        01              // IsPricesSet true
        00              // isCompaintsButton false
        0C000000        // totalRv 12
        09 03000000     // eventData: member reference to object 3
        09 04000000     // isEventOnce: member reference to object 4
        01              // isEvevntLoadedOnce true
        """;

    /// <summary>
    /// The record is its type, the object id, the element count, the element type and then the
    /// elements, four bytes each: 0F000000 is 15 and 2D000000 is 45. The id must match the
    /// reference in the block of values.
    /// </summary>
    public const string IntArray3 = "0F 03000000 02000000 08 0F000000 2D000000   // array single primitive: id 3, 2 x Int32: 15, 45";
    /// <summary>
    /// Here the first 01 after the count is the element type Boolean; the elements are the 01 and
    /// 00 after it, one byte each.
    /// </summary>
    public const string BoolArray4 = "0F 04000000 02000000 01 01 00                // array single primitive: id 4, 2 x Boolean: true, false";
    public const string MessageEnd = "0B                                           // message end";

    /// <summary>
    /// A null array takes the single byte 0A in place of the five bytes of a reference, and no
    /// array record follows. The block stands for a SaveData whose arrays are null, which is not
    /// the same as empty.
    /// </summary>
    public const string NoArraysValues = """
        00000000 00000000                       // BagSizeLevl, NetzLevel
        00000000 00000000 00000000              // points, CurrentBagSize, CurrentNetzPrice
        00000000                                // sleighSelector
        00000000 00000000 00000000 00000000     // SP1..SP4
        00 00                                   // IsPricesSet, isCompaintsButton
        00000000                                // totalRv
        0A                                      // eventData: object null
        0A                                      // isEventOnce: object null
        00                                      // isEvevntLoadedOnce
        """;

    /// <summary>
    /// The rows group the same 16 members: six values of four bytes, the four skin prices, two
    /// booleans with totalRv, and then the arrays and the last flag.
    /// </summary>
    public const string BoolOnlyValues = """
        00000000 00000000 00000000 00000000 00000000 00000000
        00000000 00000000 00000000 00000000
        00 00 00000000
        0A              // eventData: object null
        09 03000000     // isEventOnce: a lone bool array takes object id 3
        00
        """;

    /// <summary>
    /// Same layout as BoolArray4, but with id 3 and three elements, to match the reference in
    /// BoolOnlyValues.
    /// </summary>
    public const string BoolArray3 = "0F 03000000 03000000 01 00 01 01              // id 3, 3 x Boolean: false, true, true";

    /// <summary>
    /// Must agree field by field with BothArraysValues. A new object is built on each call, so a
    /// test that changes one does not affect another.
    /// </summary>
    public static SaveData BothArrays() => new()
    {
        BagSizeLevl = 7, NetzLevel = 2, points = 1.5f, CurrentBagSize = 936f, CurrentNetzPrice = 9500f,
        sleighSelector = 3, SP1 = 800f, SP2 = 0f, SP3 = 4500f, SP4 = 9420f, IsPricesSet = true,
        isCompaintsButton = false, totalRv = 12, eventData = [15, 45], isEventOnce = [true, false],
        isEvevntLoadedOnce = true,
    };

    public static SaveData BoolOnly() => new() { isEventOnce = [false, true, true] };

    /// <summary>
    /// The array records come after the class in the order of their ids, and the end marker closes
    /// the file.
    /// </summary>
    public static byte[] BothArraysFile() => Hex(Prefix, BothArraysValues, IntArray3, BoolArray4, MessageEnd);

    /// <summary>
    /// The three shapes differ in which arrays exist, and with that in the ids and in the records
    /// after the class. The string is only a label for the test output.
    /// </summary>
    public static TheoryData<string, SaveData, byte[]> Files() => new()
    {
        { "both arrays", BothArrays(), BothArraysFile() },
        { "no arrays", new SaveData(), Hex(Prefix, NoArraysValues, MessageEnd) },
        { "bool array only", BoolOnly(), Hex(Prefix, BoolOnlyValues, BoolArray3, MessageEnd) },
    };

    // Hex digits with "//" comments and any spacing.
    public static byte[] Hex(params string[] parts) =>
        Convert.FromHexString(Whitespace().Replace(Comment().Replace(string.Concat(parts.Select(p => p + "\n")), ""), ""));

    // Every field, floats by bit pattern, so a comparison also catches -0 and NaN payloads.
    public static object?[] Fields(SaveData d) =>
    [
        d.BagSizeLevl, d.NetzLevel, Bits(d.points), Bits(d.CurrentBagSize), Bits(d.CurrentNetzPrice),
        d.sleighSelector, Bits(d.SP1), Bits(d.SP2), Bits(d.SP3), Bits(d.SP4), d.IsPricesSet,
        d.isCompaintsButton, d.totalRv, d.eventData, d.isEventOnce, d.isEvevntLoadedOnce,
    ];

    /// <summary>
    /// Comparing floats directly would take 0 and -0 as equal; their bit patterns are 0 and
    /// int.MinValue.
    /// </summary>
    private static int Bits(float f) => BitConverter.SingleToInt32Bits(f);

    /// <summary>
    /// Stops before the line break, so a comment in the last line of a part ends only because Hex
    /// adds a line break after each part. It must run before Whitespace: with the line breaks gone,
    /// the first comment would swallow all the data after it.
    /// </summary>
    [GeneratedRegex("//[^\n]*")]
    private static partial Regex Comment();

    /// <summary>
    /// Runs last and leaves bare hex digits, since the conversion from hex accepts no spaces or
    /// line breaks.
    /// </summary>
    [GeneratedRegex(@"\s+")]
    private static partial Regex Whitespace();
}
