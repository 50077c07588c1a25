using System.Numerics;
using Frostwing.Engine;
using Frostwing.Engine.UI;
using Frostwing.Game.progression;

namespace Frostwing.Game.scenes;

// The run's pause control, the pause menu (resume, back to the shop without banking) and the Esc key.
public static class PauseMenu
{
    public const int Order = 700;

    /// <summary>Wires the pause control and menu into <paramref name="sceneLoader"/>; returns the menu.</summary>
    public static SceneObject Build(Scene scene, SceneLoader sceneLoader)
    {
        ArgumentNullException.ThrowIfNull(sceneLoader);
        var pauseButton = UiParts.Button(scene, "PauseButton", ScreenRect.Centered(1826, 84, 112, 112), UiStandIns.Pause, sceneLoader.PauseGame, Order);

        var panel = UiParts.Panel(scene, "PausePanel", ScreenRect.Centered(960, 540, 900, 640), Order + 10, startsShown: false);
        UiParts.Label(scene, "PauseTitle", ScreenRect.Centered(960, 320, 800, 100), "Paused", 84f, Order + 11, panel, UiParts.GoldText).Bold = true;
        UiParts.Button(scene, "ResumeButton", ScreenRect.Centered(960, 500, 460, 120), UiStandIns.GreenButton, sceneLoader.ResumeGame, Order + 11, panel, "Resume");
        UiParts.Button(scene, "ShopButton", ScreenRect.Centered(960, 650, 460, 120), UiStandIns.BlueButton, sceneLoader.LoadShopFromPause, Order + 11, panel, "Back to shop");
        UiParts.Label(scene, "PauseHint", ScreenRect.Centered(960, 780, 800, 50), "Points of an unfinished flight are not banked", 32f, Order + 11, panel);

        sceneLoader.pauseButton = pauseButton.Object;
        sceneLoader.pausePanel = panel;
        sceneLoader.Object.AddComponent(new PauseKey { sceneLoader = sceneLoader });
        return panel;
    }

    /// <summary>The run's sound toggles, left of the pause control.</summary>
    public static SceneObject BuildSoundToggles(Scene scene) =>
        SoundToggles.Build(scene, new Vector2(1826 - (2 * (SoundToggles.ButtonSize + SoundToggles.Gap)), 84), Order);
}
