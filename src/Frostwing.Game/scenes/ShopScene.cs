using System.Numerics;
using Frostwing.Engine;
using Frostwing.Engine.Audio;
using Frostwing.Engine.Drawing;
using Frostwing.Engine.UI;
using Frostwing.Game.progression;
using Frostwing.Game.Sound;

namespace Frostwing.Game.scenes;

// The shop: the bank, the bag and gift-value upgrades, the skin and instructions panels, the
// start-run control and the sound toggles.
public static class ShopScene
{
    private const int CardOrder = 20;
    private const int PanelOrder = 500;

    private static readonly string[] Instructions =
    [
        "Drag up and down, or use the arrow keys, to steer the sleigh.",
        "Fly through the drop zone above a chimney to drop a present.",
        "A present that lands in the chimney scores points.",
        "Dodge birds, planes and the flying hero.",
        "Spend your points here on a bigger bag and a higher gift value.",
    ];

    public static void Register(Runtime runtime) => runtime.Scenes.Register(SceneNames.Shop, Build);

    private static void Build(Scene scene)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.AddComponent(new Camera { OrthographicSize = 5f, BackgroundColor = Rgba.FromHex(0x070b24) });

        MusicObject.Build(scene);

        var sceneLoader = scene.CreateObject("SceneLoader").AddComponent<SceneLoader>();
        var shopObject = scene.CreateObject("Shop");
        var shop = new Shop
        {
            audioSource = shopObject.AddComponent(new AudioSource()),
            retroCoin = GameSounds.RetroCoin,
            magicPing = GameSounds.MagicPing,
            Bells = GameSounds.SleighBells,
        };

        UiParts.Image(scene, "Backround", new ScreenRect(0, 0, Screen.VirtualWidth, Screen.VirtualHeight), UiStandIns.Backdrop, 0, stretch: true);
        UiParts.Label(scene, "Title", ScreenRect.Centered(960, 230, 1400, 110), "Santa's Workshop", 96f, 10, colour: UiParts.GoldText).Bold = true;

        UiParts.Image(scene, "BankCoin", ScreenRect.Centered(800, 90, 90, 90), UiStandIns.Coin, 10);
        shop.pointsNum = UiParts.Label(scene, "PointsNum", new ScreenRect(860, 50, 500, 80), "0", 72f, 10, colour: UiParts.GoldText, align: TextAlign.Left);

        var bagCard = Card(scene, "BagCard", new Vector2(620, 560), "Bigger bag", "presents per run");
        shop.BagSizeNum = CardNumber(scene, "BagSizeNum", new Vector2(620, 560), bagCard);
        shop.bagPrice = BuyButton(scene, "BagButton", new Vector2(620, 745), shop.IncreaseBagSize, bagCard);

        var giftCard = Card(scene, "GiftValueCard", new Vector2(1300, 560), "Gift value", "gift-value level");
        shop.NetzAmmountNum = CardNumber(scene, "NetzAmmountNum", new Vector2(1300, 560), giftCard);
        shop.NetzPrice = BuyButton(scene, "GiftValueButton", new Vector2(1300, 745), shop.IncreaseNetz, giftCard);

        UiParts.Button(scene, "SkinsButton", ScreenRect.Centered(430, 960, 360, 120), UiStandIns.BlueButton, shop.OpenSleighSelect, 10, caption: "Sleighs");
        UiParts.Button(scene, "PlayButton", ScreenRect.Centered(960, 960, 460, 140), UiStandIns.GreenButton, sceneLoader.LoadGame, 10, caption: "Fly!", captionSize: 64f);
        UiParts.Button(scene, "InstructionsButton", ScreenRect.Centered(1490, 960, 360, 120), UiStandIns.BlueButton, shop.OpenInstructions, 10, caption: "How to play");
        UiParts.Button(scene, "QuitButton", ScreenRect.Centered(150, 90, 200, 90), UiStandIns.RedButton, sceneLoader.ExitGame, 10, caption: "Quit", captionSize: 38f);
        SoundToggles.Build(scene, new Vector2(1640, 90), 10);

        shop.InstructionsPanel = BuildInstructions(scene, shop);
        shop.sleighPanel = BuildSkinPanel(scene, shop);
        NoInternetPanel.BuildCheck(scene);

        shopObject.AddComponent(shop);
    }

    private static SceneObject Card(Scene scene, string name, Vector2 centre, string title, string caption)
    {
        var card = UiParts.Image(scene, name, ScreenRect.Centered(centre.X, centre.Y, 560, 500), UiStandIns.Panel, CardOrder, stretch: true);
        UiParts.Label(scene, name + " Title", ScreenRect.Centered(centre.X, centre.Y - 180, 520, 70), title, 56f, CardOrder + 1, card, UiParts.GoldText);
        UiParts.Label(scene, name + " Caption", ScreenRect.Centered(centre.X, centre.Y + 70, 520, 50), caption, 34f, CardOrder + 1, card);
        return card;
    }

    private static TextLabel CardNumber(Scene scene, string name, Vector2 centre, SceneObject card)
    {
        var label = UiParts.Label(scene, name, ScreenRect.Centered(centre.X, centre.Y - 40, 520, 140), "0", 120f, CardOrder + 1, card);
        label.Bold = true;
        return label;
    }

    // The buy control: a button whose caption is the price label the shop keeps up to date.
    private static TextLabel BuyButton(Scene scene, string name, Vector2 centre, Action buy, SceneObject card)
    {
        var rect = ScreenRect.Centered(centre.X, centre.Y, 400, 120);
        var button = UiParts.Button(scene, name, rect, UiStandIns.GreenButton, buy, CardOrder + 1, card);
        UiParts.Image(scene, name + " Coin", ScreenRect.Centered(rect.X + 60, centre.Y, 70, 70), UiStandIns.Coin, CardOrder + 2, button.Object);
        return UiParts.Label(scene, name + " Price", new ScreenRect(rect.X + 100, rect.Y, rect.Width - 120, rect.Height), "", 52f, CardOrder + 2, button.Object);
    }

    private static SceneObject BuildInstructions(Scene scene, Shop shop)
    {
        var panel = UiParts.Panel(scene, "InstructionsPanel", ScreenRect.Centered(960, 540, 1400, 820), PanelOrder, startsShown: false);
        UiParts.Label(scene, "InstructionsTitle", ScreenRect.Centered(960, 220, 1200, 90), "How to play", 76f, PanelOrder + 1, panel, UiParts.GoldText);
        for (int i = 0; i < Instructions.Length; i++)
        {
            UiParts.Label(scene, "InstructionsLine" + (i + 1), ScreenRect.Centered(960, 340 + (i * 80), 1260, 70), Instructions[i], 40f, PanelOrder + 1, panel);
        }

        UiParts.Button(scene, "InstructionsClose", ScreenRect.Centered(960, 850, 360, 110), UiStandIns.GreenButton, shop.CloseInstructions, PanelOrder + 1, panel, "Got it");
        return panel;
    }

    // The skin shop's panel; the skin panel behaviour and its controls go inside it.
    private static SceneObject BuildSkinPanel(Scene scene, Shop shop)
    {
        var panel = UiParts.Panel(scene, "SleighPanel", ScreenRect.Centered(960, 540, 1500, 900), PanelOrder, startsShown: false);
        UiParts.Label(scene, "SleighPanelTitle", ScreenRect.Centered(960, 160, 1200, 90), "Sleighs", 76f, PanelOrder + 1, panel, UiParts.GoldText);
        UiParts.Button(scene, "SleighPanelClose", ScreenRect.Centered(1610, 160, 110, 110), UiStandIns.RedButton, shop.CloseSleighSelect, PanelOrder + 1, panel, "X", 56f);
        return panel;
    }
}
