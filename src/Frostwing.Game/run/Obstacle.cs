using Frostwing.Engine;

namespace Frostwing.Game.run;

/// <summary>Marks an obstacle's object in the scene; obstacles are recognised by their tag, not by this.</summary>
public class Obstacle : Behaviour
{
}
