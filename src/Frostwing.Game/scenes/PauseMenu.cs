using System.Numerics;
using Frostwing.Engine;
using Frostwing.Engine.UI;
using Frostwing.Game.Art;
using Frostwing.Game.Progression;

namespace Frostwing.Game.Scenes;

// The run's pause control, the pause menu (resume, back to the shop without banking) and the Esc key.
public static class PauseMenu
{
    public const int Order = 700;

    private const float ControlSize = 112f;
    private static readonly Vector2 ControlCentre = new(1826, 84);

    /// <summary>Wires the pause control and menu into <paramref name="sceneLoader"/> (already on its object); returns the menu.</summary>
    public static SceneObject Build(Scene scene, SceneLoader sceneLoader)
    {
        ArgumentNullException.ThrowIfNull(sceneLoader);
        const int top = Order + 12;
        var pauseButton = UiParts.IconButton(scene, "PauseButton", ScreenRect.Centered(ControlCentre.X, ControlCentre.Y, ControlSize, ControlSize),
            UiArt.Icon(IconButton.Pause), sceneLoader.PauseGame, Order);

        var panel = UiParts.Panel(scene, "PausePanel", ScreenRect.Centered(960, 540, 900, 600), UiArt.Panel, Order + 10, startsShown: false);
        UiParts.Label(scene, "PauseTitle", ScreenRect.Centered(960, 330, 800, 100), "Paused", 84f, top, panel, UiParts.GoldText, bold: true);
        var resume = UiParts.Button(scene, "ResumeButton", ScreenRect.Centered(960, 480, UiArt.ButtonWidth, UiArt.ButtonHeight), ButtonColor.Green, sceneLoader.ResumeGame, top, panel, "Resume");
        UiParts.Button(scene, "ShopButton", ScreenRect.Centered(960, 640, UiArt.ButtonWidth, UiArt.ButtonHeight), ButtonColor.Blue, sceneLoader.LoadShopFromPause, top, panel, "Back to shop");
        UiParts.Label(scene, "PauseHint", ScreenRect.Centered(960, 760, 800, 50), "An unfinished flight banks no points", 32f, top, panel);

        // The settings, from the panel's corner, so the menu's own controls keep their places.
        var settings = SettingsPanel.Build(scene);
        UiParts.IconButton(scene, "PauseSettingsButton", ScreenRect.Centered(1300, 330, SoundToggles.ButtonSize, SoundToggles.ButtonSize),
            UiArt.Icon(IconButton.Settings), settings.Open, top, panel);
        UiParts.FocusFirst(panel, resume);
        sceneLoader.pauseButton = pauseButton.Object;
        sceneLoader.pausePanel = panel;
        sceneLoader.Object.AddComponent(new PauseKey { SceneLoader = sceneLoader, SettingsScreen = settings });
        return panel;
    }

    /// <summary>The run's sound toggles, left of the pause control.</summary>
    public static SceneObject BuildSoundToggles(Scene scene) =>
        SoundToggles.Build(scene, new Vector2(ControlCentre.X - (2 * (SoundToggles.ButtonSize + SoundToggles.Gap)), ControlCentre.Y), Order);
}
