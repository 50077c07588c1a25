using Frostwing.Engine;

namespace Frostwing.Game.run;

/// <summary>The run's camera.</summary>
public partial class CameraMovement : Behaviour
{
    // The first-run instructions have been seen in this process.
    public static bool isInstructionsRead;

    internal static void ResetProcessValues() => isInstructionsRead = false;
}
