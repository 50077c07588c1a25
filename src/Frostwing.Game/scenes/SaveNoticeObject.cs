using Frostwing.Engine;
using Frostwing.Engine.UI;
using Frostwing.Game.Art;
using Frostwing.Game.Progression;

namespace Frostwing.Game.Scenes;

// The card that says progress is not being saved: a toast near the top, over the scene's own controls
// for its few seconds, with no button, so presses go on to the scene while it shows.
public static class SaveNoticeObject
{
    public const string Name = "Save Notice";

    private const int Order = 900;
    private static readonly ScreenRect Card = ScreenRect.Centered(960, 140, 1300, 200);

    // Below the card's snowy rim.
    private static readonly ScreenRect Line = ScreenRect.Centered(960, 158, 1200, 120);

    public static SaveNotice Build(Scene scene)
    {
        var keeper = scene.CreateObject(Name + " Keeper");
        var card = UiParts.Image(scene, Name, Card, UiArt.PanelOfSize((int)Card.Width, (int)Card.Height), Order, keeper, stretch: true);
        UiParts.Label(scene, Name + " Text", Line, SaveManeger.NotSavedNotice, 38f, Order + 1, card, Palette.Snow, bold: true);

        // Hidden from the start, not only from its first frame: a scene drawn before that shows no card.
        card.SetActive(false);
        return keeper.AddComponent(new SaveNotice { Card = card });
    }
}
