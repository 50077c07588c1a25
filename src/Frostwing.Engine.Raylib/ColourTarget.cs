using Raylib_cs;

namespace Frostwing.Engine.Raylib;

/// <summary>
/// Render targets of a colour picture alone. Raylib's own gives each target a depth buffer as large as
/// its picture, which nothing drawn in 2D with the depth test off ever reads; a software renderer keeps
/// it in the process's memory all the same (11 MB beside the sky's copy at 1280×720).
/// </summary>
internal static unsafe class ColourTarget
{
    public static RenderTexture2D Load(int width, int height)
    {
        uint id = Rlgl.LoadFramebuffer();
        if (id == 0)
        {
            return Raylib_cs.Raylib.LoadRenderTexture(width, height);
        }

        Rlgl.EnableFramebuffer(id);
        uint texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(id, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(id);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Rlgl.UnloadFramebuffer(id);
            return Raylib_cs.Raylib.LoadRenderTexture(width, height);
        }

        return new RenderTexture2D
        {
            Id = id,
            Texture = new Texture2D { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
    }
}
