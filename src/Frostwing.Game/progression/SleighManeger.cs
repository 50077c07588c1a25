using Frostwing.Engine;

namespace Frostwing.Game.progression;

/// <summary>Dresses the run's sleigh in the selected skin.</summary>
public partial class SleighManeger : Behaviour
{
    public static int selectedSleigh;

    internal static void ResetProcessValues() => selectedSleigh = 0;
}
