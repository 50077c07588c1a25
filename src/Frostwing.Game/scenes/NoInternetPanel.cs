using Frostwing.Engine;
using Frostwing.Engine.UI;
using Frostwing.Game.remote;

namespace Frostwing.Game.scenes;

// The no-internet panel over everything, with a retry control, and the check that shows it.
public static class NoInternetPanel
{
    public const int Order = 900;

    /// <summary>The boot scene's check, which also raises the boot gate's connection flag.</summary>
    public static CheckInternetInit BuildBootCheck(Scene scene)
    {
        var check = new CheckInternetInit();
        check.NoInternetPanel = BuildPanel(scene, () => check.CheckConnection());
        scene.CreateObject("CheckInternetInit").AddComponent(check);
        return check;
    }

    /// <summary>The check of the scenes after boot.</summary>
    public static CheckInternet BuildCheck(Scene scene)
    {
        var check = new CheckInternet();
        check.NoInternetPanel = BuildPanel(scene, () => check.CheckConnection());
        scene.CreateObject("CheckInternet").AddComponent(check);
        return check;
    }

    private static SceneObject BuildPanel(Scene scene, Action retry)
    {
        var panel = UiParts.Panel(scene, "NoInternetPanel", ScreenRect.Centered(960, 540, 1000, 560), Order, startsShown: false);
        UiParts.Image(scene, "NoInternetIcon", ScreenRect.Centered(960, 380, 140, 140), UiStandIns.NoInternet, Order + 1, panel);
        UiParts.Label(scene, "NoInternetTitle", ScreenRect.Centered(960, 500, 900, 80), "No internet connection", 60f, Order + 1, panel, UiParts.GoldText);
        UiParts.Label(scene, "NoInternetHint", ScreenRect.Centered(960, 580, 900, 60), "Santa needs the sky to be online. Check your connection.", 34f, Order + 1, panel);
        UiParts.Button(scene, "RetryButton", ScreenRect.Centered(960, 700, 360, 110), UiStandIns.GreenButton, retry, Order + 1, panel, "Try again");
        return panel;
    }
}
