/*
 * Turns the bytes of a saved game into a SaveData, or into a result that says why they cannot be
 * read. Read(Stream) collects the bytes under a size cap and hands them to Read(byte[]), which
 * walks them once, front to back, through ReadMessage. Later steps need the ids and member order
 * that earlier ones return, and they share one reader position, so the calls cannot be reordered.
 * A failed check throws, and the half-filled record is dropped. Number ranges are left to
 * SaveDataLimits.Clamp, which SaveManeger calls on the loaded record.
 */
using System.Text;
using static Frostwing.Game.Progression.SaveFileWriter;

namespace Frostwing.Game.Progression;

// A strict reader for the one message the writer makes. It never resolves a type: it checks every
// record against the SaveData layout and builds the record by hand. Where other writers of this
// format may differ it is lenient: any library name and ids, members and arrays in any order.
internal static class SaveFileReader
{
    // A real save is a few hundred bytes; the cap only stops a hostile length from allocating.
    internal const int MaxFileBytes = 1 << 20;
    private const int MaxStringBytes = 4096;

    /// <summary>
    /// Throws on bytes that are not valid UTF-8 instead of putting replacement characters in a
    /// name, so a damaged library name, which is compared with nothing, still makes the file
    /// unreadable.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private sealed class UnreadableException(string reason) : Exception(reason);

    public static SaveReadResult Read(Stream stream)
    {
        byte[] bytes;
        try
        {
            bytes = ReadAll(stream);
        }
        catch (UnreadableException e)
        {
            return SaveReadResult.Unreadable(e.Message);
        }
        catch (EndOfStreamException)
        {
            return SaveReadResult.Unreadable("truncated while it was read");
        }
        return Read(bytes);
    }

    /// <summary>
    /// Applies no size cap of its own; that check belongs to ReadAll. The position added to a
    /// refusal is where reading stopped, just past the refused value and not at its start.
    /// </summary>
    public static SaveReadResult Read(byte[] bytes)
    {
        using var input = new MemoryStream(bytes, writable: false);
        using var r = new BinaryReader(input, StrictUtf8);
        try
        {
            var data = ReadMessage(r);
            // What is left after the message end is counted, not refused: a 700-byte file whose
            // message ends after 690 bytes loads with 10 trailing bytes, which SaveManeger.TryLoad
            // logs.
            return new SaveReadResult(data, null, input.Length - input.Position);
        }
        catch (EndOfStreamException)
        {
            return SaveReadResult.Unreadable($"truncated at byte {input.Position} of {input.Length}");
        }
        catch (UnreadableException e)
        {
            return SaveReadResult.Unreadable($"{e.Message} (at byte {input.Position})");
        }
        catch (Exception e) when (e is FormatException or DecoderFallbackException)
        {
            // FormatException comes from a length prefix too long for an int,
            // DecoderFallbackException from bytes StrictUtf8 rejects.
            return SaveReadResult.Unreadable($"malformed string (at byte {input.Position})");
        }
    }

    private static byte[] ReadAll(Stream stream)
    {
        if (stream.CanSeek)
        {
            long size = stream.Length - stream.Position;
            if (size > MaxFileBytes)
                throw new UnreadableException($"larger than {MaxFileBytes} bytes");
            var bytes = new byte[size];
            stream.ReadExactly(bytes);
            return bytes;
        }
        // Without a known length the cap is tested after each chunk, so at most 4096 bytes beyond
        // it are copied before the read is refused.
        using var copy = new MemoryStream();
        var buffer = new byte[4096];
        int n;
        while ((n = stream.Read(buffer, 0, buffer.Length)) > 0)
        {
            copy.Write(buffer, 0, n);
            if (copy.Length > MaxFileBytes)
                throw new UnreadableException($"larger than {MaxFileBytes} bytes");
        }
        return copy.ToArray();
    }

    // The message in the order the format lays it out: header, library, the class with its layout, its
    // values, then the arrays it refers to and the end.
    private static SaveData ReadMessage(BinaryReader r)
    {
        int rootId = ReadHeader(r);
        int libraryId = ReadLibrary(r);
        var (objectId, slot) = ReadLayout(r, rootId, libraryId);
        var data = new SaveData();
        var (eventDataId, isEventOnceId) = ReadValues(r, data, slot, objectId, libraryId);
        ReadArrays(r, data, eventDataId, isEventOnceId);
        return data;
    }

    private static int ReadHeader(BinaryReader r)
    {
        Expect(r.ReadByte() == SerializedStreamHeader, "no serialization header");
        int rootId = r.ReadInt32();
        Expect(r.ReadInt32() == -1, "header id is not -1");
        Expect(r.ReadInt32() == 1 && r.ReadInt32() == 0, "format version is not 1.0");
        return rootId;
    }

    // Any library name is accepted: other writers name their own assembly.
    private static int ReadLibrary(BinaryReader r)
    {
        Expect(r.ReadByte() == BinaryLibrary, "no binary library record");
        int libraryId = r.ReadInt32();
        ReadString(r);
        return libraryId;
    }

    // The class record up to its values: our class, every member once, each of its own type. slot[i] is the
    // index into MemberNames of the i-th member in the file, so members may come in any order.
    private static (int ObjectId, int[] Slot) ReadLayout(BinaryReader r, int rootId, int libraryId)
    {
        Expect(r.ReadByte() == ClassWithMembersAndTypes, "no class record");
        int objectId = r.ReadInt32();
        Expect(objectId == rootId, "class is not the root object");
        string className = ReadString(r);
        if (className != ClassName)
            throw new UnreadableException($"class is \"{className}\", not \"{ClassName}\"");
        // An exact count, no unknown name and no repeat together prove that the members are all
        // there once, so a missing one needs no check of its own. Adding a member to MemberNames
        // therefore makes files with the old count unreadable.
        int count = r.ReadInt32();
        if (count != MemberNames.Length)
            throw new UnreadableException($"class has {count} members, not {MemberNames.Length}");

        // If the file's first name is MemberNames[2], slot[0] is 2, and the type bytes and value
        // that come first belong to that member too.
        var slot = new int[count];
        var seen = new bool[count];
        for (int i = 0; i < count; i++)
        {
            string name = ReadString(r);
            int index = Array.IndexOf(MemberNames, name);
            if (index < 0)
                throw new UnreadableException($"unknown member \"{name}\"");
            if (seen[index])
                throw new UnreadableException($"member \"{name}\" appears twice");
            seen[index] = true;
            slot[i] = index;
        }
        // The format lists all names, then a kind byte for each member, then a primitive type for
        // each, hence three passes in the same file order.
        for (int i = 0; i < count; i++)
        {
            byte binaryType = r.ReadByte();
            byte wanted = MemberKinds[slot[i]].IsArray ? BinaryTypePrimitiveArray : BinaryTypePrimitive;
            if (binaryType != wanted)
                throw new UnreadableException($"member \"{MemberNames[slot[i]]}\" has binary type {binaryType}, not {wanted}");
        }
        for (int i = 0; i < count; i++)
        {
            byte primitive = r.ReadByte();
            byte wanted = MemberKinds[slot[i]].Primitive;
            if (primitive != wanted)
                throw new UnreadableException($"member \"{MemberNames[slot[i]]}\" has primitive type {primitive}, not {wanted}");
        }
        Expect(r.ReadInt32() == libraryId, "class names a library that was not declared");
        return (objectId, slot);
    }

    // The members' values in the file's order; the two arrays are references (0: absent) resolved after.
    private static (int EventDataId, int IsEventOnceId) ReadValues(BinaryReader r, SaveData data, int[] slot, int objectId, int libraryId)
    {
        int eventDataId = 0, isEventOnceId = 0;
        for (int i = 0; i < slot.Length; i++)
        {
            string name = MemberNames[slot[i]];
            // The switch has no default: a name in MemberNames without a case here would leave its
            // value unread, and the members after it would be read from the wrong bytes.
            switch (name)
            {
                case nameof(SaveData.BagSizeLevl): data.BagSizeLevl = r.ReadInt32(); break;
                case nameof(SaveData.NetzLevel): data.NetzLevel = r.ReadInt32(); break;
                case nameof(SaveData.points): data.points = r.ReadSingle(); break;
                case nameof(SaveData.CurrentBagSize): data.CurrentBagSize = r.ReadSingle(); break;
                case nameof(SaveData.CurrentNetzPrice): data.CurrentNetzPrice = r.ReadSingle(); break;
                case nameof(SaveData.sleighSelector): data.sleighSelector = r.ReadInt32(); break;
                case nameof(SaveData.SP1): data.SP1 = r.ReadSingle(); break;
                case nameof(SaveData.SP2): data.SP2 = r.ReadSingle(); break;
                case nameof(SaveData.SP3): data.SP3 = r.ReadSingle(); break;
                case nameof(SaveData.SP4): data.SP4 = r.ReadSingle(); break;
                case nameof(SaveData.IsPricesSet): data.IsPricesSet = ReadBool(r, name); break;
                case nameof(SaveData.isCompaintsButton): data.isCompaintsButton = ReadBool(r, name); break;
                case nameof(SaveData.totalRv): data.totalRv = r.ReadInt32(); break;
                case nameof(SaveData.eventData): eventDataId = ReadReference(r, name, objectId, libraryId); break;
                case nameof(SaveData.isEventOnce): isEventOnceId = ReadReference(r, name, objectId, libraryId); break;
                case nameof(SaveData.isEvevntLoadedOnce): data.isEvevntLoadedOnce = ReadBool(r, name); break;
            }
        }
        // Two absent arrays both have id 0 and are allowed. With a shared real id, ReadArrays
        // could not tell by id which array a record belongs to.
        Expect(eventDataId == 0 || eventDataId != isEventOnceId, "both arrays name the same object");
        return (eventDataId, isEventOnceId);
    }

    // The referenced arrays follow, in any order, then the message end.
    private static void ReadArrays(BinaryReader r, SaveData data, int eventDataId, int isEventOnceId)
    {
        // Ends at the message end or by an exception; ReadByte throws at the end of the stream, so
        // a file without an end record cannot loop forever.
        while (true)
        {
            byte record = r.ReadByte();
            if (record == MessageEnd)
                break;
            if (record != ArraySinglePrimitive)
                throw new UnreadableException($"unexpected record type {record}");
            int id = r.ReadInt32();
            int length = r.ReadInt32();
            byte primitive = r.ReadByte();
            Expect(length >= 0, "negative array length");
            long remaining = r.BaseStream.Length - r.BaseStream.Position;
            // The null test sends a second record with the same id on to the refusal in the last
            // branch, instead of letting it replace the first array.
            if (id != 0 && id == eventDataId && data.eventData is null)
            {
                // The array record states its own element type, separately from the class layout,
                // so it is checked again before the bytes are interpreted.
                Expect(primitive == PrimitiveInt32, "eventData is not an Int32 array");
                // Refuses a length the file cannot hold before allocating for it. The cast
                // matters: 1073741824 * 4 would wrap to 0 as an int and pass, while as a long it
                // is 4294967296.
                if ((long)length * sizeof(int) > remaining)
                    throw new EndOfStreamException();
                var values = new int[length];
                for (int k = 0; k < length; k++)
                    values[k] = r.ReadInt32();
                data.eventData = values;
            }
            else if (id != 0 && id == isEventOnceId && data.isEventOnce is null)
            {
                Expect(primitive == PrimitiveBoolean, "isEventOnce is not a Boolean array");
                if (length > remaining)
                    throw new EndOfStreamException();
                var values = new bool[length];
                for (int k = 0; k < length; k++)
                    values[k] = ReadBool(r, nameof(SaveData.isEventOnce));
                data.isEventOnce = values;
            }
            else
            {
                throw new UnreadableException($"array {id} is not referenced by the class or comes twice");
            }
        }
        if (eventDataId != 0 && data.eventData is null)
            throw new UnreadableException($"array {eventDataId} (eventData) is missing");
        if (isEventOnceId != 0 && data.isEventOnce is null)
            throw new UnreadableException($"array {isEventOnceId} (isEventOnce) is missing");
    }

    // 0 stands for "absent" (object null); real ids are positive and distinct from the class and library.
    private static int ReadReference(BinaryReader r, string member, int classId, int libraryId)
    {
        byte record = r.ReadByte();
        if (record == ObjectNull)
            return 0;
        if (record != MemberReference)
            throw new UnreadableException($"member \"{member}\" is neither a reference nor null");
        int id = r.ReadInt32();
        if (id <= 0 || id == classId || id == libraryId)
            throw new UnreadableException($"member \"{member}\" refers to object {id}");
        return id;
    }

    /// <summary>
    /// BinaryReader.ReadBoolean would take any byte but 0 as true; refusing 2 to 255 here exposes
    /// damaged data or a position that has slipped. It serves single members and the elements of
    /// isEventOnce.
    /// </summary>
    private static bool ReadBool(BinaryReader r, string member)
    {
        byte b = r.ReadByte();
        if (b > 1)
            throw new UnreadableException($"member \"{member}\" holds {b}, not a bool");
        return b == 1;
    }

    /// <summary>
    /// Reads a length prefix of seven bits per byte, low bits first, then that many UTF-8 bytes:
    /// the prefix 0xAC 0x02 means 44 + 2 * 128 = 300 bytes. An empty string passes here, so
    /// refusing one is up to the caller's comparison.
    /// </summary>
    private static string ReadString(BinaryReader r)
    {
        // Check the length first so a corrupt prefix cannot ask for a huge allocation.
        int length = r.Read7BitEncodedInt();
        if (length is < 0 or > MaxStringBytes)
            throw new UnreadableException($"string of {length} bytes");
        // ReadBytes returns a short array at the end of the stream instead of throwing, so the
        // length is compared to report the truncation.
        byte[] bytes = r.ReadBytes(length);
        if (bytes.Length < length)
            throw new EndOfStreamException();
        return StrictUtf8.GetString(bytes);
    }

    // Only for constant reasons: an interpolated reason would be formatted on every call.
    private static void Expect(bool condition, string reason)
    {
        if (!condition)
            throw new UnreadableException(reason);
    }
}
