using Frostwing.Engine.Drawing;
using Frostwing.Engine.UI;

namespace Frostwing.Sdk.Local.Ads;

/// <summary>Where the network's adverts sit on the 1920 x 1080 picture.</summary>
public static class AdLayout
{
    public const string TestAdLabel = "Test Ad";

    // A leaderboard-shaped strip at the bottom centre, low enough to clear the scenes' buttons.
    public static readonly ScreenRect Banner = new((Screen.VirtualWidth - 800) / 2f, Screen.VirtualHeight - 96, 800, 92);

    public static readonly ScreenRect Whole = new(0, 0, Screen.VirtualWidth, Screen.VirtualHeight);

    // Big enough for a thumb, in the corner players look for it.
    public static readonly ScreenRect Close = new(Screen.VirtualWidth - 140, 36, 104, 104);

    public static readonly ScreenRect Countdown = new(Screen.VirtualWidth - 480, 48, 320, 80);

    public static readonly ScreenRect Label = new(36, 40, 220, 72);

    public static readonly ScreenRect CallToAction = ScreenRect.Centered(Screen.VirtualWidth / 2f, 930, 560, 130);

    public static readonly ScreenRect ConfirmCard = ScreenRect.Centered(Screen.VirtualWidth / 2f, Screen.VirtualHeight / 2f, 1060, 460);

    public static readonly ScreenRect KeepWatching = ScreenRect.Centered((Screen.VirtualWidth / 2f) - 250, 640, 440, 130);

    public static readonly ScreenRect CloseVideo = ScreenRect.Centered((Screen.VirtualWidth / 2f) + 250, 640, 440, 130);
}
