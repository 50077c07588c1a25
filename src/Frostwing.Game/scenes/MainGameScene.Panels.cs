using Frostwing.Engine;
using Frostwing.Engine.Drawing;
using Frostwing.Engine.UI;
using Frostwing.Game.Art;

namespace Frostwing.Game.Scenes;

// The run's panels: the revive panel and the two end panels, each behind a veil.
public static partial class MainGameScene
{
    private sealed record Panels(
        SceneObject RevivePanel,
        SceneObject ReviveButton,
        Button Revive,
        Button GiveUp,
        SceneObject GameOverPanel,
        SceneObject GameOverPlayAgain,
        SceneObject GameOverMenu,
        RichTextLabel GameOverScore,
        SceneObject OutOfPresentsPanel,
        SceneObject OutOfPresentsPlayAgain,
        SceneObject OutOfPresentsMenu,
        TextLabel OutOfPresentsScore);

    private static Panels BuildPanels(Scene scene)
    {
        const float cx = Screen.VirtualWidth / 2f, cy = Screen.VirtualHeight / 2f;

        // Revive: the world is frozen behind a veil; the revive button shows only while an advert is ready.
        var revive = UiParts.Panel(scene, "Revive Panel", ScreenRect.Centered(cx, cy, 900, 640), UiArt.PanelOfSize(900, 640), PanelOrder, startsShown: false);
        UiParts.Label(scene, "Revive Title", ScreenRect.Centered(cx, cy - 200, 800, 100), "Oh no, a crash!", 76f, PanelOrder + 2, revive, UiParts.GoldText, bold: true);
        UiParts.Image(scene, "Revive Heart", ScreenRect.Centered(cx, cy - 75, 130, 130), UiArt.Heart, PanelOrder + 2, revive);

        // Under the revive button: it reads when no advert is ready and the button is hidden, and the
        // button covers it when one is.
        UiParts.Label(scene, "Revive Line", ScreenRect.Centered(cx, cy + 70, UiArt.ButtonWidth, 80), "Santa took a tumble.", 38f, PanelOrder + 2, revive, RunText);
        var reviveButton = PanelButton(scene, revive, "Revive Button", ButtonColor.Green, ScreenRect.Centered(cx, cy + 70, UiArt.ButtonWidth, UiArt.ButtonHeight), "Revive");
        var giveUp = PanelButton(scene, revive, "Give Up Button", ButtonColor.Red, ScreenRect.Centered(cx, cy + 210, UiArt.ButtonWidth, UiArt.ButtonHeight), "Give up");
        reviveButton.Object.SetActive(false);

        var (gameOver, gameOverScore, gameOverAgain, gameOverMenu) = EndPanel(scene, "Game Over Panel", "Game over", "Your score", rich: true);
        var (outOfPresents, presentsDealt, outAgain, outMenu) = EndPanel(scene, "Out Of Presents Panel", "Out of presents!", "Presents delivered for", rich: false);

        return new Panels(
            revive, reviveButton.Object, reviveButton, giveUp,
            gameOver, gameOverAgain, gameOverMenu, (RichTextLabel)gameOverScore,
            outOfPresents, outAgain, outMenu, presentsDealt);
    }

    private static (SceneObject Panel, TextLabel Score, SceneObject PlayAgain, SceneObject Menu) EndPanel(Scene scene, string name, string title, string caption, bool rich)
    {
        const float cx = Screen.VirtualWidth / 2f, cy = Screen.VirtualHeight / 2f;
        var panel = UiParts.Panel(scene, name, ScreenRect.Centered(cx, cy, 1100, 680), UiArt.PanelOfSize(1100, 680), PanelOrder, startsShown: false);
        UiParts.Label(scene, name + " Title", ScreenRect.Centered(cx, cy - 215, 1000, 110), title, 84f, PanelOrder + 2, panel, UiParts.GoldText, bold: true);
        UiParts.Label(scene, name + " Caption", ScreenRect.Centered(cx, cy - 105, 1000, 70), caption, 46f, PanelOrder + 2, panel, RunText);
        UiParts.Image(scene, name + " Coin", ScreenRect.Centered(cx - 120, cy + 5, 110, 110), UiArt.Coin, PanelOrder + 2, panel);
        var scoreObject = scene.CreateObject(name + " Score", panel);
        TextLabel score = rich ? new RichTextLabel() : new TextLabel();
        score.Rect = new ScreenRect(cx - 45, cy - 60, 480, 130);
        score.Align = TextAlign.Left;
        score.FontSize = 110f;
        score.Bold = true;
        score.SortingOrder = PanelOrder + 2;
        scoreObject.AddComponent(score);
        var again = PanelButton(scene, panel, name + " Play Again", ButtonColor.Green, ScreenRect.Centered(cx - 250, cy + 200, UiArt.ButtonWidth, UiArt.ButtonHeight), "Play again");
        var menu = PanelButton(scene, panel, name + " Main Menu", ButtonColor.Blue, ScreenRect.Centered(cx + 250, cy + 200, UiArt.ButtonWidth, UiArt.ButtonHeight), "Main menu");
        again.Object.SetActive(false);
        menu.Object.SetActive(false);
        return (panel, score, again.Object, menu.Object);
    }

    // The panels' buttons are bound to their operations in Build. Their captions sit 8 px below the
    // face's top and leave 40 px of its foot clear, a little above the picture's middle.
    private static Button PanelButton(Scene scene, SceneObject panel, string name, ButtonColor colour, ScreenRect face, string caption) =>
        UiParts.Button(scene, name, face, colour, onClick: null, PanelOrder + 3, panel, caption,
            captionColour: RunText, captionArea: new ScreenRect(face.X, face.Y + 8, face.Width, face.Height - 40));
}
