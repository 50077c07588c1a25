using Frostwing.Engine;
using Frostwing.Engine.UI;
using Frostwing.Game.Art;
using Frostwing.Game.Progression;

namespace Frostwing.Game.Scenes;

// The line that says progress is not being saved, across the top of the screen above everything but
// the full-screen panels of the scene.
public static class SaveNoticeObject
{
    public const string Name = "Save Notice";

    private const int Order = 900;

    public static SaveNotice Build(Scene scene)
    {
        var line = UiParts.Label(scene, Name, ScreenRect.Centered(GameScreen.Width / 2f, 40, 1700, 60), SaveManeger.NotSavedNotice, 40f, Order, colour: Palette.Snow, bold: true);
        return scene.CreateObject(Name + " Keeper").AddComponent(new SaveNotice { Line = line });
    }
}
