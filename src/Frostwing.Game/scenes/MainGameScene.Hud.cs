using Frostwing.Engine;
using Frostwing.Engine.Drawing;
using Frostwing.Engine.UI;
using Frostwing.Game.Art;
using Frostwing.Game.Run;

namespace Frostwing.Game.Scenes;

// The run's HUD (presents, nets, score) and the first run's instructions.
public static partial class MainGameScene
{
    private sealed record Hud(SceneObject ScoreObject, TextLabel Score, TextLabel Presents, TextLabel Nets);

    private static Hud BuildHud(Scene scene, Camera camera, SantaParts santa)
    {
        var hud = scene.CreateObject("HUD");

        var presentsChip = UiParts.Image(scene, "Presents Chip", new ScreenRect(24, 10, 330, 150), UiArt.PanelOfSize(330, 150), HudOrder, hud);
        var presentsIcon = UiParts.Image(scene, "Presents Icon", new ScreenRect(52, 40, 96, 96), UiArt.Gift, HudOrder + 1, hud);
        var presents = UiParts.Label(scene, "Presents Count", new ScreenRect(150, 44, 180, 90), "5", 72f, HudOrder + 1, hud, RunText, TextAlign.Left);

        var netsChip = UiParts.Image(scene, "Nets Chip", new ScreenRect(366, 10, 300, 150), UiArt.PanelOfSize(300, 150), HudOrder, hud);
        var netsIcon = UiParts.Image(scene, "Nets Icon", new ScreenRect(394, 40, 96, 96), UiArt.Net, HudOrder + 1, hud);
        var nets = UiParts.Label(scene, "Nets Count", new ScreenRect(492, 44, 150, 90), "0", 72f, HudOrder + 1, hud, RunText, TextAlign.Left);

        var scoreChip = UiParts.Image(scene, "Score Chip", new ScreenRect(750, 10, 420, 150), UiArt.PanelOfSize(420, 150), HudOrder, hud);
        var scoreIcon = UiParts.Image(scene, "Score Icon", new ScreenRect(780, 40, 96, 96), UiArt.Coin, HudOrder + 1, hud);
        var score = UiParts.Label(scene, "Score Text", new ScreenRect(880, 44, 270, 90), "0", 76f, HudOrder + 1, hud, UiParts.GoldText, bold: true);

        // Each counter says what it counts on a name plate hung under its chip.
        var (presentsPlate, presentsCaption) = HudCaption(scene, hud, "Presents Caption", 189, "Presents");
        var (netsPlate, netsCaption) = HudCaption(scene, hud, "Nets Caption", 516, "Gift level");
        var (scorePlate, scoreCaption) = HudCaption(scene, hud, "Score Caption", 960, "Score");

        // At the top of its reach the sleigh flies where the chips hang: a chip fades while it is over it.
        SpriteRenderer[] team = [.. new[] { santa.Deer, santa.Body, santa.Sleigh }.Select(o => o.RequireComponent<SpriteRenderer>())];
        ClearOfSleigh(presentsChip, camera, team, Ui(presentsChip), Ui(presentsIcon), presents, presentsPlate, presentsCaption);
        ClearOfSleigh(netsChip, camera, team, Ui(netsChip), Ui(netsIcon), nets, netsPlate, netsCaption);
        ClearOfSleigh(scoreChip, camera, team, Ui(scoreChip), Ui(scoreIcon), score, scorePlate, scoreCaption);

        return new Hud(score.Object, score, presents, nets);
    }

    private static (UIImage Plate, TextLabel Caption) HudCaption(Scene scene, SceneObject hud, string name, float cx, string caption)
    {
        var plate = UiParts.Image(scene, name, ScreenRect.Centered(cx, 141, 200, 46), UiArt.HudTag, HudOrder + 2, hud, stretch: true);
        var words = UiParts.Label(scene, name + " Text", ScreenRect.Centered(cx, 139, 190, 40), caption, 26f, HudOrder + 3, plate, Palette.SnowShade, bold: true);
        return (Ui(plate), words);
    }

    private static UIImage Ui(SceneObject image) => image.RequireComponent<UIImage>();

    private static void ClearOfSleigh(SceneObject chip, Camera camera, SpriteRenderer[] team, params UIElement[] parts) =>
        chip.AddComponent(new HudClearance { WorldCamera = camera, Team = team, Parts = parts });

    // Enough pop-ups for every present in the air at the fastest speed, each living 1 s.
    private const int PopupCount = 6;

    // The run's answer to a delivery: the worth rising from the chimney. Its score keeper is wired once built.
    private static ScorePopups BuildPopups(Scene scene, Camera camera)
    {
        var feedback = scene.CreateObject("Score Popups");
        var labels = new TextLabel[PopupCount];
        for (int i = 0; i < labels.Length; i++)
        {
            labels[i] = UiParts.Label(scene, $"Score Popup {i + 1}", default, "", 64f, PopupOrder, feedback, UiParts.GoldText, bold: true);
        }

        return feedback.AddComponent(new ScorePopups { Labels = labels, WorldCamera = camera, Colour = UiParts.GoldText });
    }

    // The run's answer to a crash: the flash and the shake.
    private static void BuildCrashFeedback(Scene scene, Camera camera, SceneObject revivePanel)
    {
        // The flash is a child: the feedback hides it between crashes and must keep running itself.
        var crash = scene.CreateObject("Crash Feedback");
        var flash = scene.CreateObject("Crash Flash", crash);
        var picture = flash.AddComponent(new UIImage { Rect = new ScreenRect(0, 0, GameScreen.Width, GameScreen.Height), SortingOrder = CrashFlashOrder });
        crash.AddComponent(new CrashFeedback { RevivePanel = revivePanel, WorldCamera = camera, Flash = picture });
    }

    // Shown for the first 2 s of the first run of a process; centred over the open sky ahead of the sleigh.
    private static ObjectTemplate InstructionsTemplate() => new("Instructions", root =>
    {
        var scene = root.Scene;
        const float cx = 1200f, cy = 560f;
        const float textX = cx - 240f, textWidth = 700f, lineSize = 42f;
        UiParts.Image(scene, "Instructions Panel", ScreenRect.Centered(cx, cy, 1000, 560), UiArt.PanelOfSize(1000, 560), InstructionsOrder, root);
        UiParts.Label(scene, "Instructions Title", ScreenRect.Centered(cx, cy - 185, 900, 90), "Deliver the presents!", 68f, InstructionsOrder + 1, root, UiParts.GoldText, bold: true);
        UiParts.Image(scene, "Drag Hint", ScreenRect.Centered(cx - 355, cy + 50, 210, 210), UiArt.DragHint, InstructionsOrder + 1, root);
        string[] lines =
        [
            "Drag up and down to steer",
            "Fly over a chimney to drop a gift",
            "Smoke? Fly low and skip it",
            "Dodge birds, planes and heroes",
        ];
        for (int i = 0; i < lines.Length; i++)
        {
            UiParts.Label(scene, $"Instructions Line {i + 1}", new ScreenRect(textX, cy - 110 + (i * 85), textWidth, 70), lines[i], lineSize, InstructionsOrder + 1, root, RunText, TextAlign.Left);
        }
    });
}
