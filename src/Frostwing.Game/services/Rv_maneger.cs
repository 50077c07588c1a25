namespace Frostwing.Game.Services;

/// <summary>Holds whether the run's score has been settled at a give-up.</summary>
public static class Rv_maneger
{
    public static bool isScoreset;

    internal static void ResetProcessValues() => isScoreset = false;
}
