using Frostwing.Engine.Input;
using Frostwing.Engine.Options;

namespace Frostwing.Game.Settings;

/// <summary>How a key is named on the settings screen (in English; the language tables name the few words).</summary>
public static class KeyNames
{
    public static string Of(Key key) => key switch
    {
        Key.Escape => "Esc",
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.LeftShift or Key.RightShift => "Shift",
        Key.LeftControl or Key.RightControl => "Ctrl",
        Key.LeftAlt or Key.RightAlt => "Alt",
        Key.GamepadA => "Pad A",
        Key.GamepadB => "Pad B",
        Key.GamepadUp or Key.GamepadDown or Key.GamepadLeft or Key.GamepadRight => "D-pad",
        _ => key.ToString(),
    };
}

/// <summary>The actions by the names the settings screen gives them.</summary>
public static class ActionNames
{
    public static string Of(KeyAction action) => action switch
    {
        KeyAction.SteerUp => "Steer up",
        KeyAction.SteerDown => "Steer down",
        KeyAction.Pause => "Pause",
        _ => "Screenshot",
    };
}
