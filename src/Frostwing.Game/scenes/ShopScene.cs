using System.Numerics;
using Frostwing.Engine;
using Frostwing.Engine.Input;
using Frostwing.Engine.Audio;
using Frostwing.Engine.Drawing;
using Frostwing.Engine.UI;
using Frostwing.Game.Art;
using Frostwing.Game.Progression;
using Frostwing.Game.Sound;

namespace Frostwing.Game.Scenes;

// The shop: the bank, the bag and gift-value upgrades, the skin and instructions panels, the
// start-run control and the sound toggles. Cards and panels use the painted panel sizes as they are.
public static class ShopScene
{
    private const int CardOrder = 20;
    private const int PanelOrder = 500;

    private static readonly Vector2 BagCard = new(480, 560);
    private static readonly Vector2 GiftCard = new(1440, 560);

    // The bottom row sits just under the cards, clear of the advert banner along the screen's foot.
    private const float BottomRowY = 905;

    private static readonly string[] Instructions =
    [
        "Drag up and down, or use the arrow keys, to steer the sleigh.",
        "Fly through the glow above a chimney to drop a present.",
        "A present that lands in the chimney scores points.",
        "A smoking chimney takes nothing: fly low past it.",
        "Dodge birds, planes and the flying hero.",
        "Spend your points here on a bigger bag and a higher gift value.",
    ];

    public static void Register(Runtime runtime) => runtime.Scenes.Register(SceneNames.Shop, Build);

    private static void Build(Scene scene)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.AddComponent(new Camera { OrthographicSize = 5f, BackgroundColor = Palette.NightTop });

        MusicObject.Build(scene);
        AdsObject.Build(scene);
        SaveNoticeObject.Build(scene);

        var sceneLoader = scene.CreateObject("SceneLoader").AddComponent<SceneLoader>();
        var shopObject = scene.CreateObject("Shop");
        var shop = new Shop
        {
            audioSource = shopObject.AddComponent(new AudioSource()),
            retroCoin = GameSounds.RetroCoin,
            magicPing = GameSounds.MagicPing,
            Bells = GameSounds.SleighBells,
        };

        UiParts.Image(scene, "Backround", new ScreenRect(0, 0, GameScreen.Width, GameScreen.Height), SkyArt.Background, 0, stretch: true);
        BuildSkyMotion(scene);
        UiParts.Label(scene, "Title", ScreenRect.Centered(960, 175, 1200, 100), "Santa's Workshop", 90f, 10, colour: UiParts.GoldText, bold: true);

        UiParts.Image(scene, "BankCoin", ScreenRect.Centered(820, 70, 96, 96), UiArt.Coin, 10);
        shop.pointsNum = UiParts.Label(scene, "PointsNum", new ScreenRect(880, 30, 520, 80), "0", 72f, 10, colour: UiParts.GoldText, align: TextAlign.Left, bold: true);

        var bagCard = Card(scene, "BagCard", BagCard, "Bigger bag", UiArt.Bag, "presents per flight");
        shop.BagSizeNum = CardNumber(scene, "BagSizeNum", BagCard, bagCard);
        shop.bagPrice = BuyButton(scene, "BagButton", BagCard, shop.IncreaseBagSize, bagCard, giftValue: false);

        var giftCard = Card(scene, "GiftValueCard", GiftCard, "Gift value", UiArt.GiftValue, "gift-value level");
        shop.NetzAmmountNum = CardNumber(scene, "NetzAmmountNum", GiftCard, giftCard);
        shop.NetzPrice = BuyButton(scene, "GiftValueButton", GiftCard, shop.IncreaseNetz, giftCard, giftValue: true);
        var worth = UiParts.Label(scene, "GiftWorth", ScreenRect.Centered(GiftCard.X, GiftCard.Y + 62, 820, 40), "", 30f, CardOrder + 1, giftCard, UiParts.GoldText);
        giftCard.AddComponent(new GiftWorthLabel { Label = worth });

        UiParts.Button(scene, "SkinsButton", ScreenRect.Centered(480, BottomRowY, UiArt.ButtonWidth, UiArt.ButtonHeight), ButtonColor.Blue, shop.OpenSleighSelect, 10, caption: "Sleighs");
        var play = UiParts.Button(scene, "PlayButton", ScreenRect.Centered(960, BottomRowY, UiArt.ButtonWidth, UiArt.ButtonHeight), ButtonColor.Gold, sceneLoader.LoadGame, 10, caption: "Fly!", captionSize: 64f);

        // A menu screen: the keyboard and gamepad move over all of it, starting at the main action.
        scene.Focus.RootNavigable = true;
        scene.Focus.RootFirst = play;
        UiParts.Button(scene, "InstructionsButton", ScreenRect.Centered(1440, BottomRowY, UiArt.ButtonWidth, UiArt.ButtonHeight), ButtonColor.Blue, shop.OpenInstructions, 10, caption: "How to play");
        UiParts.Button(scene, "QuitButton", ScreenRect.Centered(150, 70, 220, 70), ButtonColor.Red, sceneLoader.ExitGame, 10, caption: "Quit", captionSize: 34f, captionArea: PillCaption(150, 70));

        // The launch's one consent manager came from the boot scene; these reopen its screens.
        UiParts.Button(scene, "PrivacyButton", ScreenRect.Centered(150, 150, 220, 70), ButtonColor.Blue, () => ConsentObject.Find(scene)?.ForceDisplayUI(), 10, caption: "Privacy", captionSize: 32f, captionArea: PillCaption(150, 150));
        UiParts.Button(scene, "UsPrivacyButton", ScreenRect.Centered(150, 230, 220, 70), ButtonColor.Blue, () => ConsentObject.Find(scene)?.ShowCCPA(), 10, caption: "US privacy", captionSize: 28f, captionArea: PillCaption(150, 230));
        SoundToggles.Build(scene, new Vector2(1690, 70), 10);
        var settings = SettingsPanel.Build(scene);
        UiParts.IconButton(scene, "SettingsButton", ScreenRect.Centered(1690 - SoundToggles.ButtonSize - SoundToggles.Gap, 70, SoundToggles.ButtonSize, SoundToggles.ButtonSize),
            UiArt.Icon(IconButton.Settings), settings.Open, 10);

        shop.InstructionsPanel = BuildInstructions(scene, shop);
        shop.sleighPanel = BuildSkinPanel(scene, shop);
        NoInternetPanel.BuildCheck(scene);

        shopObject.AddComponent(shop);

        // A clicked house advert's offer: the skin panel on its sleigh, or the ring on its card's button.
        shopObject.AddComponent(new ShowsAdvertisedOffer
        {
            Shop = shop,
            Skins = shop.sleighPanel.RequireComponent<SleighSelection>(),
            BagButton = shop.bagPrice.Object.Transform.Parent!.Object.RequireComponent<Button>(),
            GiftValueButton = shop.NetzPrice.Object.Transform.Parent!.Object.RequireComponent<Button>(),
        });

        // The bank and the two cards appear with the values the shop loads in its first frame.
        scene.CreateObject("ShowWhenReady").AddComponent(new ShowWhenReady { Pieces = [shop.pointsNum!.Object, bagCard, giftCard] });

        // The screen-capture guard the shop reports the bag level to, every second.
        scene.CreateObject("PreventScreenCapture").AddComponent(new Remote.PreventScreenCapture(scene.Runtime.GameServices.Config.ContentHost));

        // The attribution test sender; no control is bound to it.
        scene.CreateObject("SendEvent").AddComponent(new Services.SendEvent { TenjinManeger = scene.Find(AttributionObjects.ManagerName) });
    }

    // Stars and snow over the sky picture and under everything else; a handful, so the frame hardly notices.
    private static void BuildSkyMotion(Scene scene)
    {
        var sky = scene.CreateObject("Shop Sky");
        (float X, float Y, float Size)[] starsAt = [(260, 330, 40), (700, 260, 30), (1180, 300, 44), (1560, 250, 34), (1820, 380, 28), (90, 520, 26), (1000, 70, 30)];
        var stars = new UIImage[starsAt.Length];
        for (int i = 0; i < stars.Length; i++)
        {
            var (x, y, size) = starsAt[i];
            stars[i] = UiParts.Image(scene, "Shop Star " + (i + 1), ScreenRect.Centered(x, y, size, size), SkyArt.Twinkle, 1, sky).RequireComponent<UIImage>();
        }

        var flakes = new UIImage[28];
        for (int i = 0; i < flakes.Length; i++)
        {
            float size = 14f + (i % 4 * 6f);
            flakes[i] = UiParts.Image(scene, "Shop Snowflake " + (i + 1), new ScreenRect(0, 0, size, size), SkyArt.Snowflake, 1, sky).RequireComponent<UIImage>();
        }

        sky.AddComponent(new ShopSkyMotion { Stars = stars, Flakes = flakes, Width = GameScreen.Width, Height = GameScreen.Height });
    }

    // A small pill's snow cap takes its top fifth, so its caption is centred on what is left below it.
    // One line's height: a caption too long for the pill (another language) is set smaller rather than on two lines.
    private static ScreenRect PillCaption(float cx, float cy) => UiParts.ClearOfEnds(ScreenRect.Centered(cx, cy + 6, 220, 44), ScreenRect.Centered(cx, cy, 220, 70));

    private static SceneObject Card(Scene scene, string name, Vector2 centre, string title, Sprite icon, string caption)
    {
        var card = UiParts.Image(scene, name, ScreenRect.Centered(centre.X, centre.Y, 900, 600), UiArt.Panel, CardOrder);
        UiParts.Label(scene, name + " Title", ScreenRect.Centered(centre.X, centre.Y - 215, 800, 80), title, 64f, CardOrder + 1, card, UiParts.GoldText, bold: true);
        UiParts.Image(scene, name + " Icon", ScreenRect.Centered(centre.X - 170, centre.Y - 80, 128, 128), icon, CardOrder + 1, card);
        UiParts.Label(scene, name + " Caption", ScreenRect.Centered(centre.X, centre.Y + 20, 800, 50), caption, 36f, CardOrder + 1, card);
        return card;
    }

    private static TextLabel CardNumber(Scene scene, string name, Vector2 centre, SceneObject card) =>
        UiParts.Label(scene, name, new ScreenRect(centre.X - 80, centre.Y - 150, 320, 140), "0", 120f, CardOrder + 1, card, align: TextAlign.Left, bold: true);

    // The buy control: a button whose caption is the price label the shop keeps up to date.
    private static TextLabel BuyButton(Scene scene, string name, Vector2 centre, Action buy, SceneObject card, bool giftValue)
    {
        var face = ScreenRect.Centered(centre.X, centre.Y + 150, UiArt.ButtonWidth, UiArt.ButtonHeight);
        var button = UiParts.Button(scene, name, face, ButtonColor.Green, buy, CardOrder + 1, card);
        var caption = UiParts.CaptionArea(face);
        var coin = UiParts.Image(scene, name + " Coin", ScreenRect.Centered(face.X + 75, caption.Center.Y, 76, 76), UiArt.Coin, CardOrder + 2, button.Object);
        var price = UiParts.Label(scene, name + " Price", new ScreenRect(face.X + 120, caption.Y, face.Width - 150, caption.Height), "", 54f, CardOrder + 2, button.Object, bold: true);

        // Under the button and above the card's bottom edge: how many points a refused press was short of.
        var note = UiParts.Label(scene, name + " Short", ScreenRect.Centered(face.Center.X, face.Y + face.Height + 18, 800, 36), "", 30f, CardOrder + 2, card, UiParts.GoldText);
        button.Object.AddComponent(new UpgradeButtonLook { Button = button, Price = price, Coin = coin.RequireComponent<UIImage>(), Note = note, GiftValue = giftValue });
        return price;
    }

    private static SceneObject BuildInstructions(Scene scene, Shop shop)
    {
        const int top = PanelOrder + 2;
        var panel = UiParts.Panel(scene, "InstructionsPanel", ScreenRect.Centered(960, 540, 1200, 700), UiArt.PanelLarge, PanelOrder, startsShown: false);
        UiParts.Label(scene, "InstructionsTitle", ScreenRect.Centered(960, 270, 1000, 90), "How to play", 76f, top, panel, UiParts.GoldText, bold: true);
        for (int i = 0; i < Instructions.Length; i++)
        {
            UiParts.Label(scene, "InstructionsLine" + (i + 1), ScreenRect.Centered(960, 360 + (i * 62), 1080, 60), Instructions[i], 36f, top, panel);
        }

        var close = UiParts.Button(scene, "InstructionsClose", ScreenRect.Centered(960, 790, UiArt.ButtonWidth, UiArt.ButtonHeight), ButtonColor.Green, shop.CloseInstructions, top, panel, "Got it");
        UiParts.FocusFirst(panel, close, onBack: shop.CloseInstructions);
        return panel;
    }

    // One line under the browsed sleigh, in shop order.
    private static readonly string[] SkinCaptions =
    [
        "The classic: red and gold, the way Santa likes it.",
        "Cherry: blossom pink, with cherries on the side.",
        "Snow: frosted runners that leave ice in the air.",
        "Firecracker: a trail of embers across the night.",
        "Zombie: an undead crew in a glowing green haze.",
    ];

    // Each sleigh's name as players read it, for the panel's answers ("buy the Snow sleigh first").
    private static readonly string[] SkinNames = ["classic", "Cherry", "Snow", "Firecracker", "Zombie"];

    // The skin panel: the browsed sleigh large between its arrows, the bank above, the caption under it,
    // then the buy control (its caption is the price) and the select control.
    private static SceneObject BuildSkinPanel(Scene scene, Shop shop)
    {
        const int top = PanelOrder + 2;
        const float cx = 960f, skinY = 490f, buttonsY = 800f;
        var panel = UiParts.Panel(scene, "SleighPanel", ScreenRect.Centered(cx, 540, 1200, 700), UiArt.PanelLarge, PanelOrder, startsShown: false);
        UiParts.Label(scene, "SleighPanelTitle", ScreenRect.Centered(cx, 260, 600, 90), "Sleighs", 76f, top, panel, UiParts.GoldText, bold: true);
        UiParts.IconButton(scene, "SleighPanelClose", ScreenRect.Centered(1500, 250, 112, 112), UiArt.Icon(IconButton.Close), shop.CloseSleighSelect, top, panel);

        UiParts.Image(scene, "SleighPanelCoin", ScreenRect.Centered(450, 262, 72, 72), UiArt.Coin, top, panel);
        var points = UiParts.Label(scene, "SleighPanelPoints", new ScreenRect(495, 222, 300, 80), "0", 56f, top, panel, UiParts.GoldText, TextAlign.Left, bold: true);

        var sligh = UiParts.Image(scene, "SleighPanelSkin", ScreenRect.Centered(cx, skinY, 340, 340), SleighArt.SkinPreview(0), top, panel);
        var selection = new SleighSelection
        {
            sligh = sligh,
            Points = points,
            Slighs = [.. Enumerable.Range(0, SleighArt.SkinCount).Select(SleighArt.SkinPreview)],
            sleighComments = [.. SkinCaptions],
        };
        UiParts.IconButton(scene, "SleighPanelLeft", ScreenRect.Centered(cx - 330, skinY, 128, 128), UiArt.Icon(IconButton.ArrowLeft), selection.ArrowLeft, top, panel);
        UiParts.IconButton(scene, "SleighPanelRight", ScreenRect.Centered(cx + 330, skinY, 128, 128), UiArt.Icon(IconButton.ArrowRight), selection.ArrowRight, top, panel);

        // The badge for the skins that leave a trail in flight, on the picture's upper right corner.
        var badge = UiParts.Image(scene, "SleighPanelParticles", ScreenRect.Centered(cx + 165, skinY - 150, 120, 120), UiArt.Sparkles, top + 1, panel);
        UiParts.Label(scene, "SleighPanelParticlesText", ScreenRect.Centered(cx + 165, skinY - 75, 220, 40), "leaves a trail", 28f, top + 2, badge, UiParts.GoldText, bold: true);
        selection.includesParticles = badge;

        selection.sleighComment = UiParts.Label(scene, "SleighPanelComment", ScreenRect.Centered(cx, 695, 1040, 56), "", 38f, top, panel);

        var buyFace = ScreenRect.Centered(cx - 240, buttonsY, UiArt.ButtonWidth, UiArt.ButtonHeight);
        var buy = UiParts.Button(scene, "SleighPanelBuy", buyFace, ButtonColor.Green, selection.BuySleigh, top, panel);
        var buyCaption = UiParts.CaptionArea(buyFace);
        var buyCoin = UiParts.Image(scene, "SleighPanelBuyCoin", ScreenRect.Centered(buyFace.X + 75, buyCaption.Center.Y, 76, 76), UiArt.Coin, top + 1, buy.Object);
        selection.Price = UiParts.Label(scene, "SleighPanelPrice", new ScreenRect(buyFace.X + 120, buyCaption.Y, buyFace.Width - 150, buyCaption.Height), "", 54f, top + 1, buy.Object, bold: true);

        var selectFace = ScreenRect.Centered(cx + 240, buttonsY, UiArt.ButtonWidth, UiArt.ButtonHeight);
        var select = UiParts.Button(scene, "SleighPanelSelect", selectFace, ButtonColor.Blue, selection.SelectSleigh, top, panel);
        selection.Select = UiParts.Label(scene, "SleighPanelSelectText", UiParts.CaptionArea(selectFace), "", 52f, top + 1, panel, bold: true);

        // The panel's own keys (browse, buy or select, close) stay its own; Tab, Up/Down and Space move
        // over its controls as on every panel.
        var scope = UiParts.FocusFirst(panel, buy, onBack: shop.CloseSleighSelect);
        scope.OwnKeys = new HashSet<Key> { Key.Left, Key.Right, Key.Enter, Key.Escape };
        panel.AddComponent(new SleighPanelKeys { Selection = selection, Shop = shop, Scope = scope, BuyButton = buy, SelectButton = select });
        panel.AddComponent(selection);

        // Why a press did nothing, in place of the caption for a moment, in the shop's gold.
        var note = UiParts.Label(scene, "SleighPanelNote", ScreenRect.Centered(cx, 695, 1040, 56), "", 38f, top, panel, UiParts.GoldText, bold: true);

        // After the panel's own behaviour, so each frame's look follows that frame's labels.
        panel.AddComponent(new SkinButtonsLook
        {
            Buy = buy,
            Price = selection.Price,
            Coin = buyCoin.RequireComponent<UIImage>(),
            Select = select,
            SelectCaption = selection.Select,
            Selection = selection,
            Comment = selection.sleighComment,
            Note = note,
            SkinNames = SkinNames,
        });
        return panel;
    }
}
