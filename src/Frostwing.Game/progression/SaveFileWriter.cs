/*
 * Serialises one SaveData into a stream in a single forward pass: header, library, class
 * description, member values, array contents, end marker. The description comes from MemberNames
 * and MemberKinds, while the values come from a hand-ordered run of writes in Write, so all three
 * must keep the same member order. Array members put only an id among the values, and their
 * contents follow under that id. SaveManeger writes into memory first, so it can check the length
 * before the store is touched.
 */
using System.Text;

namespace Frostwing.Game.Progression;

// Writes one SaveData as an MS-NRBF message, record by record, with no reflection: the layout is
// fixed so that files stay readable by every build of the game and by the original format's readers.
internal static class SaveFileWriter
{
    internal const string ClassName = "SaveData";
    internal const int RootId = 1;
    internal const int LibraryId = 2;
    internal const int FirstArrayId = 3;

    /// <summary>
    /// The names come from nameof, so renaming a SaveData field also changes the name stored in new
    /// files.
    /// </summary>
    internal static readonly string[] MemberNames =
    [
        nameof(SaveData.BagSizeLevl), nameof(SaveData.NetzLevel), nameof(SaveData.points),
        nameof(SaveData.CurrentBagSize), nameof(SaveData.CurrentNetzPrice), nameof(SaveData.sleighSelector),
        nameof(SaveData.SP1), nameof(SaveData.SP2), nameof(SaveData.SP3), nameof(SaveData.SP4),
        nameof(SaveData.IsPricesSet), nameof(SaveData.isCompaintsButton), nameof(SaveData.totalRv),
        nameof(SaveData.eventData), nameof(SaveData.isEventOnce), nameof(SaveData.isEvevntLoadedOnce),
    ];

    // Record type bytes.
    internal const byte SerializedStreamHeader = 0;
    internal const byte ClassWithMembersAndTypes = 5;
    internal const byte MemberReference = 9;
    internal const byte ObjectNull = 10;
    internal const byte MessageEnd = 11;
    internal const byte BinaryLibrary = 12;
    internal const byte ArraySinglePrimitive = 15;

    // Binary type and primitive type bytes.
    internal const byte BinaryTypePrimitive = 0;
    internal const byte BinaryTypePrimitiveArray = 7;
    internal const byte PrimitiveBoolean = 1;
    internal const byte PrimitiveInt32 = 8;
    internal const byte PrimitiveSingle = 11;

    // Per member, in file order: is it an array, and its (element) primitive type.
    internal static readonly (bool IsArray, byte Primitive)[] MemberKinds =
    [
        (false, PrimitiveInt32), (false, PrimitiveInt32), (false, PrimitiveSingle),
        (false, PrimitiveSingle), (false, PrimitiveSingle), (false, PrimitiveInt32),
        (false, PrimitiveSingle), (false, PrimitiveSingle), (false, PrimitiveSingle), (false, PrimitiveSingle),
        (false, PrimitiveBoolean), (false, PrimitiveBoolean), (false, PrimitiveInt32),
        (true, PrimitiveInt32), (true, PrimitiveBoolean), (false, PrimitiveBoolean),
    ];

    internal static readonly string LibraryName = typeof(SaveData).Assembly.FullName!;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    public static void Write(Stream stream, SaveData data)
    {
        // The stream stays open because the caller still reads its length and copies it
        // afterwards.
        using var w = new BinaryWriter(stream, Utf8, leaveOpen: true);

        // The header takes 17 bytes: this type byte, then four little-endian ints for root id,
        // header id, major and minor version.
        w.Write(SerializedStreamHeader);
        w.Write(RootId);
        w.Write(-1);
        w.Write(1);
        w.Write(0);

        w.Write(BinaryLibrary);
        w.Write(LibraryId);
        w.Write(LibraryName);

        w.Write(ClassWithMembersAndTypes);
        w.Write(RootId);
        w.Write(ClassName);
        w.Write(MemberNames.Length);
        foreach (var name in MemberNames)
            w.Write(name);
        // The format wants every member's type byte before the first primitive byte, so the two
        // loops cannot be merged. eventData, for example, gives 7 here and 8 in the next loop.
        foreach (var (isArray, _) in MemberKinds)
            w.Write(isArray ? BinaryTypePrimitiveArray : BinaryTypePrimitive);
        foreach (var (_, primitive) in MemberKinds)
            w.Write(primitive);
        w.Write(LibraryId);

        // Values carry no name or tag, so position alone identifies them. The field's C# type
        // picks the Write overload: four bytes for int or float, one for bool.
        w.Write(data.BagSizeLevl);
        w.Write(data.NetzLevel);
        w.Write(data.points);
        w.Write(data.CurrentBagSize);
        w.Write(data.CurrentNetzPrice);
        w.Write(data.sleighSelector);
        w.Write(data.SP1);
        w.Write(data.SP2);
        w.Write(data.SP3);
        w.Write(data.SP4);
        w.Write(data.IsPricesSet);
        w.Write(data.isCompaintsButton);
        w.Write(data.totalRv);

        // Arrays are numbered in member order, so a lone bool array takes the first id.
        int eventDataId = data.eventData is null ? 0 : FirstArrayId;
        // With both arrays present the ids are 3 and 4; with eventData null they are 0 and 3; with
        // both null, 0 and 0.
        int isEventOnceId = data.isEventOnce is null ? 0 : (data.eventData is null ? FirstArrayId : FirstArrayId + 1);
        WriteReference(w, eventDataId);
        WriteReference(w, isEventOnceId);
        w.Write(data.isEvevntLoadedOnce);

        // An empty array still gets a header with length 0, so it stays distinct from null, which
        // has no array record.
        if (data.eventData is { } ints)
        {
            WriteArrayHeader(w, eventDataId, ints.Length, PrimitiveInt32);
            foreach (int value in ints)
                w.Write(value);
        }
        if (data.isEventOnce is { } flags)
        {
            WriteArrayHeader(w, isEventOnceId, flags.Length, PrimitiveBoolean);
            foreach (bool value in flags)
                w.Write(value);
        }

        w.Write(MessageEnd);
        w.Flush();
    }

    /// <summary>
    /// Id 0 can stand for null because array ids start at 3. Null takes one byte, a reference five.
    /// </summary>
    private static void WriteReference(BinaryWriter w, int id)
    {
        if (id == 0)
        {
            w.Write(ObjectNull);
            return;
        }
        w.Write(MemberReference);
        w.Write(id);
    }

    /// <summary>
    /// The id must equal the one given to WriteReference, since that links the member to its
    /// contents. Elements follow untagged, so 15 flags take 10 + 15 bytes.
    /// </summary>
    private static void WriteArrayHeader(BinaryWriter w, int id, int length, byte primitive)
    {
        w.Write(ArraySinglePrimitive);
        w.Write(id);
        w.Write(length);
        w.Write(primitive);
    }
}
