using System.Buffers.Binary;
using System.Reflection.PortableExecutable;
using System.Text;

namespace Frostwing.Desktop.Tests;

// What Explorer reads from a Windows executable: its resources (the version block's strings and fixed
// version, the icon group and its images), read straight from the PE file's resource table.
internal sealed class WindowsExecutable
{
    private const int VersionType = 16;
    private const int IconGroupType = 14;
    private const int IconType = 3;

    private readonly Dictionary<(int Type, int Id), byte[]> _resources = [];

    public WindowsExecutable(string path)
    {
        using var pe = new PEReader(File.OpenRead(path));
        var table = pe.PEHeaders.PEHeader!.ResourceTableDirectory;
        Assert.True(table.Size > 0, $"{Path.GetFileName(path)} has no resource table");
        var root = pe.GetSectionData(table.RelativeVirtualAddress).GetContent(0, table.Size).ToArray();

        // Type, then name, then language: the first language of each named resource is kept.
        foreach (var (type, typeDir) in Entries(root, 0))
        {
            foreach (var (id, idDir) in Entries(root, typeDir))
            {
                var (_, leaf) = Entries(root, idDir).First();
                int rva = BinaryPrimitives.ReadInt32LittleEndian(root.AsSpan(leaf));
                int size = BinaryPrimitives.ReadInt32LittleEndian(root.AsSpan(leaf + 4));
                _resources[(type, id)] = pe.GetSectionData(rva).GetContent(0, size).ToArray();
            }
        }

        if (_resources.Keys.FirstOrDefault(k => k.Type == VersionType) is { Type: VersionType } version)
        {
            Walk(_resources[version], 0, _resources[version].Length);
        }
    }

    /// <summary>The version block's strings (ProductName, FileDescription, ProductVersion, ...); empty without a version block.</summary>
    public Dictionary<string, string> VersionStrings { get; } = [];

    /// <summary>The fixed file version of the version block.</summary>
    public Version FixedFileVersion
    {
        get
        {
            var block = Resource(VersionType);
            int at = block.AsSpan().IndexOf((ReadOnlySpan<byte>)[0xBD, 0x04, 0xEF, 0xFE]);
            Assert.True(at >= 0, "the version block has no fixed file information");
            uint ms = BinaryPrimitives.ReadUInt32LittleEndian(block.AsSpan(at + 8));
            uint ls = BinaryPrimitives.ReadUInt32LittleEndian(block.AsSpan(at + 12));
            return new Version((int)(ms >> 16), (int)(ms & 0xFFFF), (int)(ls >> 16), (int)(ls & 0xFFFF));
        }
    }

    /// <summary>The images of the first icon group, each as stored (a PNG or a bitmap without its file header).</summary>
    public List<byte[]> IconImages()
    {
        var group = _resources.Where(r => r.Key.Type == IconGroupType).OrderBy(r => r.Key.Id).Select(r => r.Value).FirstOrDefault();
        Assert.True(group is not null, "the executable has no icon group");
        int count = BinaryPrimitives.ReadUInt16LittleEndian(group.AsSpan(4));
        var images = new List<byte[]>();
        for (int i = 0; i < count; i++)
        {
            var entry = group.AsSpan(6 + (i * 14), 14);
            int id = BinaryPrimitives.ReadUInt16LittleEndian(entry[12..]);
            Assert.True(_resources.TryGetValue((IconType, id), out var image), $"the icon group names image {id}, which is missing");
            Assert.Equal(BinaryPrimitives.ReadInt32LittleEndian(entry[8..]), image.Length);
            images.Add(image);
        }

        return images;
    }

    /// <summary>The images of an .ico file, in its order.</summary>
    public static List<byte[]> IcoImages(byte[] ico)
    {
        int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        var images = new List<byte[]>();
        for (int i = 0; i < count; i++)
        {
            var entry = ico.AsSpan(6 + (i * 16), 16);
            int size = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            int offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            images.Add(ico[offset..(offset + size)]);
        }

        return images;
    }

    private byte[] Resource(int type)
    {
        var found = _resources.Where(r => r.Key.Type == type).Select(r => r.Value).FirstOrDefault();
        Assert.True(found is not null, $"the executable has no resource of type {type}");
        return found;
    }

    // A directory's entries: each id (names are not used here) with the offset of its subdirectory or data entry.
    private static IEnumerable<(int Id, int Offset)> Entries(byte[] root, int directory)
    {
        int named = BinaryPrimitives.ReadUInt16LittleEndian(root.AsSpan(directory + 12));
        int ids = BinaryPrimitives.ReadUInt16LittleEndian(root.AsSpan(directory + 14));
        for (int i = 0; i < named + ids; i++)
        {
            int at = directory + 16 + (i * 8);
            int id = BinaryPrimitives.ReadInt32LittleEndian(root.AsSpan(at));
            int offset = BinaryPrimitives.ReadInt32LittleEndian(root.AsSpan(at + 4)) & 0x7FFFFFFF;
            yield return (id, offset);
        }
    }

    // A version block node: length, value length, type (1: text in UTF-16 units), key, value, children;
    // each part starts on a 4-byte boundary. Text values under StringFileInfo are the strings Explorer shows.
    private void Walk(byte[] block, int start, int end)
    {
        int at = start;
        while (at + 6 <= end)
        {
            int length = BinaryPrimitives.ReadUInt16LittleEndian(block.AsSpan(at));
            int valueLength = BinaryPrimitives.ReadUInt16LittleEndian(block.AsSpan(at + 2));
            bool text = BinaryPrimitives.ReadUInt16LittleEndian(block.AsSpan(at + 4)) == 1;
            if (length == 0)
            {
                break;
            }

            int keyEnd = at + 6;
            while (BinaryPrimitives.ReadUInt16LittleEndian(block.AsSpan(keyEnd)) != 0)
            {
                keyEnd += 2;
            }

            string key = Encoding.Unicode.GetString(block, at + 6, keyEnd - (at + 6));
            int value = Align(keyEnd + 2);
            int valueBytes = text ? valueLength * 2 : valueLength;
            if (text && valueLength > 0)
            {
                VersionStrings[key] = Encoding.Unicode.GetString(block, value, valueBytes).TrimEnd('\0');
            }

            Walk(block, Align(value + valueBytes), at + length);
            at = Align(at + length);
        }
    }

    private static int Align(int offset) => (offset + 3) & ~3;
}
