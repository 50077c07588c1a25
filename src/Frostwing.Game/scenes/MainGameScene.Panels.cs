using Frostwing.Engine;
using Frostwing.Engine.Drawing;
using Frostwing.Engine.UI;
using Frostwing.Game.Art;
using Frostwing.Game.Run;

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
        Button GameOverX3,
        SceneObject GameOverX3Blocker,
        SceneObject OutOfPresentsPanel,
        SceneObject OutOfPresentsPlayAgain,
        SceneObject OutOfPresentsMenu,
        TextLabel OutOfPresentsScore,
        Button OutOfPresentsX3,
        SceneObject OutOfPresentsX3Blocker);

    private sealed record EndPanelParts(SceneObject Panel, TextLabel Score, SceneObject PlayAgain, SceneObject Menu, Button X3, SceneObject X3Blocker);

    // The revive and X3 offers are worded for what they give; each one's advert is a video.
    private const string ReviveOffer = "Watch a video to fly on";
    private const string X3Offer = "Watch a video: triple this run's points";
    private const string NoVideo = X3BlockerWords.NoVideo;

    private static Panels BuildPanels(Scene scene)
    {
        const float cx = GameScreen.Width / 2f, cy = GameScreen.Height / 2f;

        // Revive: the world is frozen behind a veil; the revive button shows only while an advert is ready.
        var revive = UiParts.Panel(scene, "Revive Panel", ScreenRect.Centered(cx, cy, 900, 640), UiArt.PanelOfSize(900, 640), PanelOrder, startsShown: false);
        UiParts.Label(scene, "Revive Title", ScreenRect.Centered(cx, cy - 200, 800, 100), "Oh no, a crash!", 76f, PanelOrder + 2, revive, UiParts.GoldText, bold: true);
        UiParts.Image(scene, "Revive Heart", ScreenRect.Centered(cx, cy - 75, 130, 130), UiArt.Heart, PanelOrder + 2, revive);

        // Under the revive button: it reads when no advert is ready and the button is hidden, and the
        // button covers it when one is.
        UiParts.Label(scene, "Revive Line", ScreenRect.Centered(cx, cy + 70, 700, 80), "Santa took a tumble. " + NoVideo + ".", 38f, PanelOrder + 2, revive, RunText);
        var reviveButton = PanelButton(scene, revive, "Revive Button", ButtonColor.Green, ScreenRect.Centered(cx, cy + 70, 700, UiArt.ButtonHeight), ReviveOffer, 44f);
        var giveUp = PanelButton(scene, revive, "Give Up Button", ButtonColor.Red, ScreenRect.Centered(cx, cy + 210, UiArt.ButtonWidth, UiArt.ButtonHeight), "Give up");
        reviveButton.Object.SetActive(false);
        // Esc and B stay unbound here: giving up shows the moment the panel opens, so a key meant for the
        // pause menu an instant before a crash would end a run the player could have revived.
        UiParts.FocusFirst(revive, reviveButton);

        var gameOver = EndPanel(scene, "Game Over Panel", "Game over", "Your score", rich: true);
        var outOfPresents = EndPanel(scene, "Out Of Presents Panel", "Out of presents!", "Presents delivered for", rich: false);

        return new Panels(
            revive, reviveButton.Object, reviveButton, giveUp,
            gameOver.Panel, gameOver.PlayAgain, gameOver.Menu, (RichTextLabel)gameOver.Score, gameOver.X3, gameOver.X3Blocker,
            outOfPresents.Panel, outOfPresents.PlayAgain, outOfPresents.Menu, outOfPresents.Score, outOfPresents.X3, outOfPresents.X3Blocker);
    }

    // Title, caption, the score, the X3 offer (or its blocker), then the two controls that come after 3 s;
    // the card stops above the banner at the bottom of the screen.
    private static EndPanelParts EndPanel(Scene scene, string name, string title, string caption, bool rich)
    {
        const float cx = GameScreen.Width / 2f, cy = (GameScreen.Height / 2f) - 40;
        var panel = UiParts.Panel(scene, name, ScreenRect.Centered(cx, cy, 1100, 800), UiArt.PanelOfSize(1100, 800), PanelOrder, startsShown: false);
        UiParts.Label(scene, name + " Title", ScreenRect.Centered(cx, cy - 290, 1000, 110), title, 84f, PanelOrder + 2, panel, UiParts.GoldText, bold: true);
        UiParts.Label(scene, name + " Caption", ScreenRect.Centered(cx, cy - 185, 1000, 70), caption, 46f, PanelOrder + 2, panel, RunText);
        UiParts.Image(scene, name + " Coin", ScreenRect.Centered(cx - 120, cy - 75, 110, 110), UiArt.Coin, PanelOrder + 2, panel);
        var scoreObject = scene.CreateObject(name + " Score", panel);
        TextLabel score = rich ? new RichTextLabel() : new TextLabel();
        score.Rect = new ScreenRect(cx - 45, cy - 140, 480, 130);
        score.Align = TextAlign.Left;
        score.FontSize = 110f;
        score.Bold = true;
        score.SortingOrder = PanelOrder + 2;
        scoreObject.AddComponent(score);

        // The offer, and over it the blocker that says plainly why it cannot be pressed; the blocker's
        // own control swallows the press.
        var offerFace = ScreenRect.Centered(cx, cy + 60, 860, UiArt.ButtonHeight);
        var x3 = PanelButton(scene, panel, name + " X3", ButtonColor.Gold, offerFace, X3Offer, 40f);
        UiParts.Image(scene, name + " X3 Badge", new ScreenRect(offerFace.X - 60, offerFace.Y - 10, 160, 120), UiArt.X3, PanelOrder + 5, x3.Object);
        var blocked = new ScreenRect(offerFace.X - 70, offerFace.Y - 14, offerFace.Width + 80, offerFace.Height + 24);
        var blocker = scene.CreateObject(name + " X3 Blocker", panel);
        blocker.AddComponent(new UIImage { Rect = blocked, Sprite = UiArt.OfferBlocker, SortingOrder = PanelOrder + 6, PreserveAspect = false });
        blocker.AddComponent(new Button { Rect = blocked, SortingOrder = PanelOrder + 6, Color = Rgba.Transparent });
        var why = UiParts.Label(scene, name + " X3 Blocker Text", new ScreenRect(blocked.X, blocked.Y + 42, blocked.Width, 80), NoVideo, 42f, PanelOrder + 7, blocker, RunText);
        why.Object.AddComponent(new X3BlockerWords { Line = why });

        var again = PanelButton(scene, panel, name + " Play Again", ButtonColor.Green, ScreenRect.Centered(cx - 250, cy + 240, UiArt.ButtonWidth, UiArt.ButtonHeight), "Play again");
        var menu = PanelButton(scene, panel, name + " Main Menu", ButtonColor.Blue, ScreenRect.Centered(cx + 250, cy + 240, UiArt.ButtonWidth, UiArt.ButtonHeight), "Main menu");
        again.Object.SetActive(false);
        menu.Object.SetActive(false);
        ControlsRing(scene, panel, name, cx, cy + 240, again.Object);
        UiParts.FocusFirst(panel, again);
        return new EndPanelParts(panel, score, again.Object, menu.Object, x3, blocker);
    }

    // Twelve beads, one lit every quarter second of the 3 s wait, centred where the controls will appear.
    private const int CountdownBeads = 12;
    private const float CountdownRadius = 56f;

    private static void ControlsRing(Scene scene, SceneObject panel, string name, float cx, float cy, SceneObject controls)
    {
        var ring = scene.CreateObject(name + " Countdown", panel);
        var beads = new UIImage[CountdownBeads];
        for (int i = 0; i < beads.Length; i++)
        {
            // Clockwise from the top, like a clock's hand.
            float angle = MathF.PI * 2f * i / beads.Length;
            float x = cx + (MathF.Sin(angle) * CountdownRadius), y = cy - (MathF.Cos(angle) * CountdownRadius);
            beads[i] = UiParts.Image(scene, $"{name} Countdown Bead {i + 1}", ScreenRect.Centered(x, y, CountdownArt.BeadSize, CountdownArt.BeadSize), CountdownArt.Bead, PanelOrder + 3, ring)
                .RequireComponent<UIImage>();
        }

        ring.AddComponent(new ControlsCountdown { Beads = beads, Controls = controls });
    }

    // The panels' buttons are bound to their operations in Build. Their captions sit 8 px below the
    // face's top and leave 40 px of its foot clear, a little above the picture's middle.
    private static Button PanelButton(Scene scene, SceneObject panel, string name, ButtonColor colour, ScreenRect face, string caption, float captionSize = 52f) =>
        UiParts.Button(scene, name, face, colour, onClick: null, PanelOrder + 3, panel, caption, captionSize,
            captionColour: RunText, captionArea: UiParts.ClearOfEnds(new ScreenRect(face.X, face.Y + 8, face.Width, face.Height - 40), face));
}
