using Frostwing.Engine.Drawing;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Frostwing.BackendProbe;

// The window's framebuffer as drawn so far this frame, at the window's size, written with the game's own
// encoder: the window refuses every file raylib would write itself.
internal static unsafe class WindowPixels
{
    public static bool Save(string path)
    {
        var image = LoadImageFromScreen();
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8)
            {
                ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            }

            var pixmap = new Pixmap(image.Width, image.Height);
            new ReadOnlySpan<byte>(image.Data, pixmap.Pixels.Length).CopyTo(pixmap.Pixels);
            PngEncoder.Save(pixmap, path);
            return true;
        }
        catch (IOException e)
        {
            Console.Error.WriteLine($"{path}: {e.Message}");
            return false;
        }
        finally
        {
            UnloadImage(image);
        }
    }
}
