using Frostwing.Engine;

namespace Frostwing.Game.Remote;

/// <summary>
/// The screen-capture guard. Its single live instance is what the shop reports the bag level to;
/// the guard itself (the capture switch and the window's secure flag) is still to come, so no
/// instance is ever live yet and the shop's check skips it.
/// </summary>
public class PreventScreenCapture : Behaviour
{
    public static PreventScreenCapture? Instance;

    public void MenuDisplayChangedCheckHoaxedEvent(int newValue)
    {
    }

    internal static void ResetProcessValues() => Instance = null;
}
