using Frostwing.Engine;

namespace Frostwing.Game.Run;

/// <summary>Marks an obstacle's object in the scene; obstacles are recognised by their tag, not by this.</summary>
public class Obstacle : Behaviour
{
}
