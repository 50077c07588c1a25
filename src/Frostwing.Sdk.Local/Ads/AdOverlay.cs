using Frostwing.Engine;
using Frostwing.Engine.Drawing;
using Frostwing.Engine.UI;
using Frostwing.Game;
using Frostwing.Game.Art;
using Frostwing.Game.Scenes;

namespace Frostwing.Sdk.Local.Ads;

/// <summary>
/// The ad network's screens on the runtime's overlay: the banner at the bottom centre, kept for the
/// whole process, and the full-screen advert, modal while it shows. Every creative is labelled "Test Ad".
/// Its frame is the network's frame, in the overlay's real time, so it runs while the game is suspended.
/// </summary>
public sealed class AdOverlay : Behaviour
{
    private const int BannerOrder = 900;
    private const int FullScreenOrder = 1000;

    // A house advert's call to action, and what it says once pressed: the offer waits in the shop.
    public const string CallToAction = "See it in the shop";
    public const string CallToActionTaken = "Waiting in the shop";

    private LocalAdNetwork _network = null!;
    private FullScreenAdvert? _shown;
    private AdCreative? _bannerShown;
    private int _secondsShown = -1;

    private Parts _banner = null!;
    private FullScreenParts _full = null!;

    internal static AdOverlay Build(Overlay overlay, LocalAdNetwork network)
    {
        var scene = overlay.Scene;
        var root = scene.CreateObject("Ad Network");
        var self = root.AddComponent(new AdOverlay { _network = network });
        self._banner = BuildBanner(scene, root, network);
        self._full = BuildFullScreen(scene, root, network);
        overlay.MarkModal(self._full.Root);
        return self;
    }

    /// <summary>The banner's root object: shown once the banner has a creative, for the rest of the process.</summary>
    public SceneObject BannerObject => _banner.Root;

    /// <summary>The full-screen advert's root object, shown (and modal) while one is on screen.</summary>
    public SceneObject FullScreenObject => _full.Root;

    public Button CloseButton => _full.Close;
    public Button KeepWatchingButton => _full.KeepWatching;
    public Button CloseVideoButton => _full.CloseVideo;
    public Button CallToActionButton => _full.CallToAction;
    public TextLabel CountdownLabel => _full.Countdown;
    public SceneObject QuestionObject => _full.Question;

    protected override void Update()
    {
        _network.Tick(Time.DeltaTime);
        SyncBanner();
        SyncFullScreen();
    }

    private void SyncBanner()
    {
        var banner = _network.Banner;
        var creative = banner is { IsShown: true } ? banner.Creative : null;
        _banner.Root.SetActive(creative is not null);
        if (creative is null || ReferenceEquals(creative, _bannerShown))
        {
            return;
        }

        _bannerShown = creative;
        _banner.Picture.Sprite = Picture(creative);
        _banner.Headline.Text = creative.Headline;
        _banner.Body.Text = creative.Body;
    }

    private void SyncFullScreen()
    {
        var advert = _network.FullScreen;
        _full.Root.SetActive(advert is not null);
        if (advert is null)
        {
            _shown = null;
            return;
        }

        if (!ReferenceEquals(advert, _shown))
        {
            _shown = advert;
            _secondsShown = -1;
            _full.Picture.Sprite = Picture(advert.Creative);
            _full.Headline.Text = advert.Creative.Headline;
            _full.Body.Text = advert.Creative.Body;
        }

        _full.CallToActionLabel.Text = advert.CallToActionPressed ? CallToActionTaken : CallToAction;
        _full.Close.Object.SetActive(advert.CloseControlShown);
        _full.Question.SetActive(advert.IsAskingToClose);

        // The text changes once a second, so only then is a new one made.
        int seconds = advert.SecondsLeft;
        if (seconds != _secondsShown)
        {
            _secondsShown = seconds;
            _full.Countdown.Text = advert.IsRewarded
                ? seconds > 0 ? $"Reward in {seconds} s" : "Reward earned!"
                : seconds > 0 ? $"Close in {seconds} s" : "";
        }
    }

    private static Sprite Picture(AdCreative creative) => creative.Kind switch
    {
        HouseAdKind.Skin => AdArt.Skin(creative.Index),
        HouseAdKind.Bag => AdArt.Bag,
        _ => AdArt.Gift,
    };

    private static Parts BuildBanner(Scene scene, SceneObject parent, LocalAdNetwork network)
    {
        var r = AdLayout.Banner;
        var root = scene.CreateObject("Ad Banner", parent);
        root.AddComponent(new UIImage { Sprite = AdArt.Banner, PreserveAspect = false, Rect = r, SortingOrder = BannerOrder });
        var picture = Picture(scene, root, "Ad Banner Picture", new ScreenRect(r.X + 124, r.Y + 8, 76, 76), BannerOrder + 1);
        var headline = Label(scene, root, "Ad Banner Headline", AdLayout.BannerHeadline.Box, "", AdLayout.BannerHeadline.Size, BannerOrder + 1, TextAlign.Left, bold: true);
        var body = Label(scene, root, "Ad Banner Body", AdLayout.BannerBody.Box, "", AdLayout.BannerBody.Size, BannerOrder + 1, TextAlign.Left);
        Badge(scene, root, new ScreenRect(r.X + 12, r.Y + 24, 104, 44), 22f, BannerOrder + 1);

        // A press on the banner is a click on the advert: only a pointer makes one, the keys and the
        // gamepad never land on it.
        root.AddComponent(new Button { Rect = r, Color = Rgba.Transparent, SortingOrder = BannerOrder + 2, OnClick = network.ClickBanner, Focusable = false });
        root.SetActive(false);
        return new Parts(root, picture, headline, body);
    }

    private static FullScreenParts BuildFullScreen(Scene scene, SceneObject parent, LocalAdNetwork network)
    {
        float cx = GameScreen.Width / 2f;
        int o = FullScreenOrder;
        var root = scene.CreateObject("Ad Full Screen", parent);
        root.AddComponent(new UIImage { Sprite = AdArt.Backdrop, PreserveAspect = false, Rect = AdLayout.Whole, SortingOrder = o });

        // Every press lands on the advert: nothing beneath it can be reached.
        root.AddComponent(new Button { Rect = AdLayout.Whole, Color = Rgba.Transparent, SortingOrder = o });
        UiParts.Image(scene, "Ad Card", ScreenRect.Centered(cx, 500, 1240, 700), AdArt.Card, o + 1, root);
        var picture = Picture(scene, root, "Ad Picture", ScreenRect.Centered(cx - 330, 480, 380, 380), o + 2);
        var headline = Label(scene, root, "Ad Headline", AdLayout.FullScreenHeadline.Box, "", AdLayout.FullScreenHeadline.Size, o + 2, TextAlign.Left, bold: true);
        var body = Label(scene, root, "Ad Body", AdLayout.FullScreenBody.Box, "", AdLayout.FullScreenBody.Size, o + 2, TextAlign.Left);
        Badge(scene, root, AdLayout.Label, 40f, o + 2);
        var countdown = Label(scene, root, "Ad Countdown", AdLayout.Countdown, "", 40f, o + 2, TextAlign.Right, bold: true);
        var cta = WideButton(scene, root, "Ad Call To Action", AdArt.CallToAction, AdLayout.CallToAction, CallToAction, o + 2, out var ctaLabel);
        cta.OnClick = () => network.FullScreen?.PressCallToAction();

        var closeObject = scene.CreateObject("Ad Close", root);
        var close = closeObject.AddComponent(new Button { Sprite = AdArt.Close, Rect = AdLayout.Close, SortingOrder = o + 3 });
        close.OnClick = () => network.FullScreen?.PressClose();

        // The keys and the gamepad: the first key shows the ring on the close control (on the call to
        // action while an interstitial's close has not come), so no press lands on the advert unseen;
        // Esc and B act as the close control, which does nothing before it shows.
        root.AddComponent(new FocusScope { Order = o, First = close, PressNeedsRing = true, OnBack = () => network.FullScreen?.PressClose() });

        var question = scene.CreateObject("Ad Close Question", root);
        question.AddComponent(new UIImage { Sprite = AdArt.Veil, PreserveAspect = false, Rect = AdLayout.Whole, SortingOrder = o + 10 });
        question.AddComponent(new Button { Rect = AdLayout.Whole, Color = Rgba.Transparent, SortingOrder = o + 10 });
        UiParts.Image(scene, "Ad Question Card", AdLayout.ConfirmCard, AdArt.Question, o + 11, question);
        var c = AdLayout.ConfirmCard;
        Label(scene, question, "Ad Question", new ScreenRect(c.X + 60, c.Y + 50, c.Width - 120, 200), FullScreenAdvert.ConfirmQuestion, 50f, o + 12, TextAlign.Center, bold: true);
        var keep = WideButton(scene, question, "Ad Keep Watching", AdArt.Button(primary: true), AdLayout.KeepWatching, "Keep watching", o + 12, out _);
        keep.OnClick = () => network.FullScreen?.KeepWatching();
        var closeVideo = WideButton(scene, question, "Ad Close Video", AdArt.Button(primary: false), AdLayout.CloseVideo, "Close video", o + 12, out _);
        closeVideo.OnClick = () => network.FullScreen?.CloseVideo();

        // Over the question, Esc and B keep watching: backing out never gives the reward up.
        question.AddComponent(new FocusScope { Order = o + 10, First = keep, PressNeedsRing = true, OnBack = () => network.FullScreen?.KeepWatching() });
        question.SetActive(false);

        root.SetActive(false);
        return new FullScreenParts(root, picture, headline, body, countdown, close, question, keep, closeVideo, cta, ctaLabel);
    }

    private static void Badge(Scene scene, SceneObject parent, ScreenRect rect, float size, int order)
    {
        UiParts.Image(scene, "Test Ad Badge", rect, AdArt.Badge, order, parent);
        Label(scene, parent, "Test Ad Label", rect, AdLayout.TestAdLabel, size, order + 1, TextAlign.Center, bold: true);
    }

    private static Button WideButton(Scene scene, SceneObject parent, string name, Sprite sprite, ScreenRect rect, string text, int order, out TextLabel caption)
    {
        var obj = scene.CreateObject(name, parent);
        var button = obj.AddComponent(new Button { Sprite = sprite, Rect = rect, SortingOrder = order });
        caption = Label(scene, obj, name + " Label", UiParts.ClearOfEnds(new ScreenRect(rect.X, rect.Y, rect.Width, rect.Height - 8), rect), text, 44f, order + 1, TextAlign.Center, bold: true);
        return button;
    }

    // The advert's own picture, set when an advert is shown.
    private static UIImage Picture(Scene scene, SceneObject parent, string name, ScreenRect rect, int order) =>
        scene.CreateObject(name, parent).AddComponent(new UIImage { Rect = rect, SortingOrder = order });

    // The adverts' words are plain white, not the game's snow: the network's look, not the game's.
    private static TextLabel Label(Scene scene, SceneObject parent, string name, ScreenRect rect, string text, float size, int order, TextAlign align, bool bold = false) =>
        UiParts.Label(scene, name, rect, text, size, order, parent, Rgba.White, align, bold);

    private sealed record Parts(SceneObject Root, UIImage Picture, TextLabel Headline, TextLabel Body);

    private sealed record FullScreenParts(
        SceneObject Root, UIImage Picture, TextLabel Headline, TextLabel Body, TextLabel Countdown,
        Button Close, SceneObject Question, Button KeepWatching, Button CloseVideo, Button CallToAction, TextLabel CallToActionLabel);
}
