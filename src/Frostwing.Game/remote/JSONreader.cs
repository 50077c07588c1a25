using Frostwing.Engine;

namespace Frostwing.Game.remote;

/// <summary>Reads the remote events document once per installation.</summary>
public partial class JSONreader : Behaviour
{
    public static bool isJsonDone;
    public static bool IsEventsLoadedOnce;

    internal static void ResetProcessValues()
    {
        isJsonDone = false;
        IsEventsLoadedOnce = false;
    }
}
