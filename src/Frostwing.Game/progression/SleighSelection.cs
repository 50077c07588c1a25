using Frostwing.Engine;

namespace Frostwing.Game.progression;

/// <summary>The skin panel of the shop.</summary>
public partial class SleighSelection : Behaviour
{
    public static float[] prices = new float[5];
    public static int slighSelector;
    public static bool isPriceSet;

    internal static void ResetProcessValues()
    {
        prices = new float[5];
        slighSelector = 0;
        isPriceSet = false;
    }
}
