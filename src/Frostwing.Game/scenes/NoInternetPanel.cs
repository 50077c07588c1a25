/*
 * Builds a hidden panel and a connection check that refer to each other: the check holds the
 * panel, and the panel's retry button calls the check's CheckConnection. Both public builders work
 * in the same order and differ in the check type they create and return.
 */
using Frostwing.Engine;
using Frostwing.Engine.UI;
using Frostwing.Game.Art;
using Frostwing.Game.Remote;

namespace Frostwing.Game.Scenes;

// The no-internet panel over everything, with a retry control, and the check that shows it.
public static class NoInternetPanel
{
    /// <summary>
    /// Must stay above the pause menu, whose pieces reach 712.
    /// </summary>
    public const int Order = 900;

    /// <summary>The boot scene's check, which also raises the boot gate's connection flag.</summary>
    public static CheckInternetInit BuildBootCheck(Scene scene)
    {
        var check = new CheckInternetInit();
        // The lambda captures the check, so the check has to exist before its panel; it runs on a
        // press, not here.
        check.NoInternetPanel = BuildPanel(scene, () => check.CheckConnection());
        scene.CreateObject("CheckInternetInit").AddComponent(check);
        return check;
    }

    /// <summary>The check of the scenes after boot.</summary>
    public static CheckInternet BuildCheck(Scene scene)
    {
        var check = new CheckInternet();
        check.NoInternetPanel = BuildPanel(scene, () => check.CheckConnection());
        // Added once its panel is set, so the check never joins the scene without one.
        scene.CreateObject("CheckInternet").AddComponent(check);
        return check;
    }

    private static SceneObject BuildPanel(Scene scene, Action retry)
    {
        const int top = Order + 2;
        // Spans y 240 to 840, so the pieces below, centred from 355 to 700, fall inside it.
        var panel = UiParts.Panel(scene, "NoInternetPanel", ScreenRect.Centered(960, 540, 900, 600), UiArt.Panel, Order, startsShown: false);
        UiParts.Image(scene, "NoInternetIcon", ScreenRect.Centered(960, 355, 150, 150), UiArt.NoInternet, top, panel);
        UiParts.Label(scene, "NoInternetTitle", ScreenRect.Centered(960, 480, 820, 80), "No internet connection", 58f, top, panel, UiParts.GoldText, bold: true);
        UiParts.Label(scene, "NoInternetHint", ScreenRect.Centered(960, 560, 820, 60), "Santa needs the sky to be online.", 36f, top, panel);
        UiParts.Button(scene, "RetryButton", ScreenRect.Centered(960, 700, UiArt.ButtonWidth, UiArt.ButtonHeight), ButtonColor.Green, retry, top, panel, "Try again");
        return panel;
    }
}
