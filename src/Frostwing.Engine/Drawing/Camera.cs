using System.Numerics;

namespace Frostwing.Engine.Drawing;

/// <summary>An orthographic camera centred on its object; screen positions are virtual pixels, origin top left.</summary>
public sealed class Camera : Component
{
    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public Rgba BackgroundColor { get; set; } = Rgba.Black;

    /// <summary>The camera the scene draws through and converts touches with.</summary>
    public bool IsMain { get; set; } = true;

    /// <summary>
    /// Moves the drawn picture of the world by this many virtual pixels without moving the camera, for a
    /// shake: the world, its lookups and the interface stay where they are.
    /// </summary>
    public Vector2 PictureOffset { get; set; }

    public Vector2 ViewSize => new(OrthographicSize * 2f * Picture.Aspect, OrthographicSize * 2f);

    public Vector3 ScreenToWorld(Vector2 screen)
    {
        var c = Transform.Position;
        var view = ViewSize;
        var picture = Picture;
        screen -= PictureOffset;
        float x = c.X + (((screen.X / picture.Width) - 0.5f) * view.X);
        float y = c.Y - (((screen.Y / picture.Height) - 0.5f) * view.Y);
        return new Vector3(x, y, 0f);
    }

    public Vector2 WorldToScreen(Vector3 world)
    {
        var c = Transform.Position;
        var view = ViewSize;
        var picture = Picture;
        float sx = (((world.X - c.X) / view.X) + 0.5f) * picture.Width;
        float sy = (0.5f - ((world.Y - c.Y) / view.Y)) * picture.Height;
        return new Vector2(sx, sy) + PictureOffset;
    }

    internal override void OnAttached() => Scene.Register(this);

    internal override void OnRemoved() => Scene.Unregister(this);

    /// <summary>World units to virtual pixels.</summary>
    public float PixelsPerUnit => Picture.Height / (OrthographicSize * 2f);

    private ScreenSize Picture => Scene.Runtime.Screen;
}
