using Frostwing.Engine;

namespace Frostwing.Game.services;

/// <summary>Rewarded adverts: the revive and the X3 offer.</summary>
public partial class Rewarded : Behaviour
{
    public static bool isRevive;

    internal static void ResetProcessValues() => isRevive = false;
}
