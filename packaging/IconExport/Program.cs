using System.Buffers.Binary;
using Frostwing.Engine.Drawing;
using Frostwing.Game.Art;

// Paints the window icon's design as files: frostwing.png for the Linux menu entry and frostwing.ico
// for the Windows executable, so all three show the same picture.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Frostwing.IconExport OUTPUT-FOLDER");
    return 2;
}

var folder = Directory.CreateDirectory(args[0]).FullName;
File.WriteAllBytes(Path.Combine(folder, "frostwing.png"), PngEncoder.Encode(AppIcon.Render(256)));

// An ICO of PNG images: Windows picks the size it needs (taskbar, Explorer, title bar).
int[] sizes = [256, 48, 32, 16];
var images = sizes.Select(s => PngEncoder.Encode(AppIcon.Render(s))).ToArray();
const int headerSize = 6;
const int entrySize = 16;
var ico = new byte[headerSize + (entrySize * sizes.Length) + images.Sum(i => i.Length)];
BinaryPrimitives.WriteUInt16LittleEndian(ico.AsSpan(2), 1);
BinaryPrimitives.WriteUInt16LittleEndian(ico.AsSpan(4), (ushort)sizes.Length);
int offset = headerSize + (entrySize * sizes.Length);
for (int i = 0; i < sizes.Length; i++)
{
    var entry = ico.AsSpan(headerSize + (entrySize * i), entrySize);
    entry[0] = entry[1] = (byte)(sizes[i] % 256); // 0 stands for 256
    BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);
    BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32);
    BinaryPrimitives.WriteInt32LittleEndian(entry[8..], images[i].Length);
    BinaryPrimitives.WriteInt32LittleEndian(entry[12..], offset);
    images[i].CopyTo(ico.AsSpan(offset));
    offset += images[i].Length;
}

File.WriteAllBytes(Path.Combine(folder, "frostwing.ico"), ico);
return 0;
