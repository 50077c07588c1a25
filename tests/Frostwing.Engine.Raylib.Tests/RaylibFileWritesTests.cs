using System.Runtime.InteropServices;
using Raylib_cs;

namespace Frostwing.Engine.Raylib.Tests;

public class RaylibFileWritesTests
{
    // Raylib's own writers, its screenshot's PNG export among them, end in the two functions taken over:
    // each answers "not written", leaves no file and is heard with the full path it asked for.
    [Theory]
    [InlineData("data")]
    [InlineData("text")]
    [InlineData("png")]
    public void Every_write_raylib_would_make_is_refused_and_heard(string writer)
    {
        string folder = Path.Combine(Path.GetTempPath(), "frostwing-raylib-writes-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var heard = new List<string>();
        try
        {
            RaylibFileWrites.TakeOver();
            RaylibFileWrites.TakeOver();
            RaylibFileWrites.Refused = heard.Add;
            string path = Path.Combine(folder, "screenshot000." + writer);
            bool written = writer switch
            {
                "data" => Raylib_cs.Raylib.SaveFileData(new byte[] { 1, 2, 3 }, path),
                "text" => SaveText(path, "hello"),
                _ => Export(path),
            };

            Assert.False(written);
            Assert.Empty(Directory.GetFileSystemEntries(folder));
            Assert.Equal([path], heard);
        }
        finally
        {
            RaylibFileWrites.Refused = null;
            Directory.Delete(folder, recursive: true);
        }
    }

    // The binding's string form drops raylib's answer; the pointer form keeps it.
    private static unsafe bool SaveText(string path, string text)
    {
        nint name = Marshal.StringToCoTaskMemUTF8(path), content = Marshal.StringToCoTaskMemUTF8(text);
        try
        {
            return Raylib_cs.Raylib.SaveFileText((sbyte*)name, (sbyte*)content);
        }
        finally
        {
            Marshal.FreeCoTaskMem(name);
            Marshal.FreeCoTaskMem(content);
        }
    }

    private static bool Export(string path)
    {
        var image = Raylib_cs.Raylib.GenImageColor(4, 4, Color.Red);
        try
        {
            return Raylib_cs.Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }
}
