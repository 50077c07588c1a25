using Frostwing.Engine.Drawing;

namespace Frostwing.Game.Progression;

/// <summary>The tints the shop's buy controls share: payable, too dear (with its softer caption), finished.</summary>
public static class ButtonLooks
{
    public static readonly Rgba Affordable = Rgba.White;
    public static readonly Rgba TooDear = new(120, 124, 150, 255);
    public static readonly Rgba Finished = new(170, 180, 215, 255);
    public static readonly Rgba DimText = new(215, 218, 235, 255);
}
