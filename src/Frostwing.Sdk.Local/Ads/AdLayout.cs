using Frostwing.Engine.Drawing;
using Frostwing.Engine.UI;
using Frostwing.Game;

namespace Frostwing.Sdk.Local.Ads;

/// <summary>Where the network's adverts sit on the 1920 x 1080 picture.</summary>
public static class AdLayout
{
    public const string TestAdLabel = "Test Ad";

    // A leaderboard-shaped strip at the bottom centre, low enough to clear the scenes' buttons.
    public static readonly ScreenRect Banner = new((GameScreen.Width - 800) / 2f, GameScreen.Height - 96, 800, 92);

    // The copy's boxes: every creative's text has to fit them at these sizes; the full-screen title
    // has room for two lines, as skin names are long.
    public static readonly AdText BannerHeadline = new(new ScreenRect(Banner.X + 216, Banner.Y + 6, 560, 44), 34f);

    public static readonly AdText BannerBody = new(new ScreenRect(Banner.X + 216, Banner.Y + 48, 560, 38), 26f);

    public static readonly AdText FullScreenHeadline = new(new ScreenRect((GameScreen.Width / 2f) - 110, 250, 620, 170), 68f);

    public static readonly AdText FullScreenBody = new(new ScreenRect((GameScreen.Width / 2f) - 110, 440, 620, 190), 44f);

    public static readonly ScreenRect Whole = new(0, 0, GameScreen.Width, GameScreen.Height);

    // Big enough for a thumb, in the corner players look for it.
    public static readonly ScreenRect Close = new(GameScreen.Width - 140, 36, 104, 104);

    public static readonly ScreenRect Countdown = new(GameScreen.Width - 480, 48, 320, 80);

    public static readonly ScreenRect Label = new(36, 40, 220, 72);

    public static readonly ScreenRect CallToAction = ScreenRect.Centered(GameScreen.Width / 2f, 930, 560, 130);

    public static readonly ScreenRect ConfirmCard = ScreenRect.Centered(GameScreen.Width / 2f, GameScreen.Height / 2f, 1060, 460);

    public static readonly ScreenRect KeepWatching = ScreenRect.Centered((GameScreen.Width / 2f) - 250, 640, 440, 130);

    public static readonly ScreenRect CloseVideo = ScreenRect.Centered((GameScreen.Width / 2f) + 250, 640, 440, 130);
}

public readonly record struct AdText(ScreenRect Box, float Size);
