using System.Numerics;

namespace Frostwing.Engine.Drawing;

/// <summary>Draws a sprite centred on its object, in draw order (higher on top).</summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? Sprite { get; set; }
    public Rgba Color { get; set; } = Rgba.White;
    public int SortingOrder { get; set; }
    public bool FlipX { get; set; }

    /// <summary>Size in world units at scale 1; defaults to the sprite's own size.</summary>
    public Vector2? Size { get; set; }

    /// <summary>Repeat the texture across the drawn area, shifted by <see cref="TextureOffset"/> (in texture widths), wrapping.</summary>
    public bool Tiled { get; set; }

    public Vector2 TextureOffset { get; set; }

    public Vector2 WorldSize => (Size ?? Sprite?.WorldSize ?? Vector2.Zero) * Vector2.Abs(Transform.LossyScale);

    internal override void OnAttached() => Scene.Register(this);

    internal override void OnRemoved() => Scene.Unregister(this);
}
