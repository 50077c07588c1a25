using Frostwing.Engine;

namespace Frostwing.Game.remote;

/// <summary>The boot scene's connectivity check.</summary>
public partial class CheckInternetInit : Behaviour
{
    public static bool isInternetConnected;

    internal static void ResetProcessValues() => isInternetConnected = false;
}
