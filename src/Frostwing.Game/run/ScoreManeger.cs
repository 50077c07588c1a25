using Frostwing.Engine;

namespace Frostwing.Game.run;

/// <summary>The run's score keeper, on the object named "Score Text".</summary>
public partial class ScoreManeger : Behaviour
{
    // The run's points; banked by the scene flow when the player leaves a finished run.
    public float score;
}
