using Frostwing.Engine;

namespace Frostwing.Game.run;

/// <summary>Sends obstacles into the sky; also owns the process-wide sound-effects switch.</summary>
public partial class ObstacleSpawner : Behaviour
{
    // True = sound effects muted; flipped only by the sound button.
    public static bool isDontPlaySounds;

    internal static void ResetProcessValues() => isDontPlaySounds = false;
}
