using Frostwing.Engine.Drawing;

namespace Frostwing.Game.Art;

public enum ButtonColor
{
    Green,
    Red,
    Blue,
    Gold,
}

public enum IconButton
{
    MusicOn,
    MusicOff,
    SoundOn,
    SoundOff,
    Pause,
    Play,
    Home,
    Replay,
    Close,
    ArrowLeft,
    ArrowRight,
    Settings,
}

/// <summary>
/// Interface pictures, sized in virtual-screen pixels (the screen is 1920 x 1080). Text is drawn by the
/// engine's font on top; buttons and panels leave room for it.
/// </summary>
public static class UiArt
{
    public const int ButtonWidth = 440;
    public const int ButtonHeight = 140;
    public const int IconSize = 128;

    private static readonly Dictionary<(int, int), Sprite> Panels = [];
    private static readonly Sprite[] Buttons = BuildButtons();
    private static readonly Sprite[] IconButtons = BuildIconButtons();

    /// <summary>The frosty panel, 900 x 600.</summary>
    public static Sprite Panel => PanelOfSize(900, 600);

    /// <summary>The large frosty panel, 1200 x 700.</summary>
    public static Sprite PanelLarge => PanelOfSize(1200, 700);

    /// <summary>A frosty panel of any size; one picture per size.</summary>
    public static Sprite PanelOfSize(int width, int height)
    {
        // The host lists the catalogue on a worker while scenes are built on the main loop.
        lock (Panels)
        {
            if (!Panels.TryGetValue((width, height), out var s))
            {
                s = new Sprite($"panel-{width}x{height}", width, height, p => PanelPainter.Paint(new Painter(p)));
                Panels[(width, height)] = s;
            }

            return s;
        }
    }

    /// <summary>A wide rounded button, 440 x 140, its label area centred slightly above the middle.</summary>
    public static Sprite Button(ButtonColor color) => Buttons[(int)color];

    /// <summary>A round 128 x 128 button with a white symbol.</summary>
    public static Sprite Icon(IconButton icon) => IconButtons[(int)icon];

    /// <summary>Whether the picture is one of the wide rounded buttons.</summary>
    internal static bool IsWideButton(Sprite? sprite) => sprite is not null && Array.IndexOf(Buttons, sprite) >= 0;

    /// <summary>Whether the picture is one of the round buttons.</summary>
    internal static bool IsRoundButton(Sprite? sprite) => sprite is not null && Array.IndexOf(IconButtons, sprite) >= 0;

    internal static bool IsSwitch(Sprite? sprite) => sprite == SwitchOn || sprite == SwitchOff;

    public static Sprite Heart { get; } = new("icon-heart", IconSize, IconSize, p => IconPainter.Heart(new Painter(p), 64, 68, 100));

    public static Sprite Gift { get; } = new("icon-gift", IconSize, IconSize, p => IconPainter.Gift(new Painter(p)));

    public static Sprite Net { get; } = new("icon-net", IconSize, IconSize, p => IconPainter.Net(new Painter(p)));

    /// <summary>The points coin: gold with an embossed star.</summary>
    public static Sprite Coin { get; } = new("icon-coin", IconSize, IconSize, p => IconPainter.Coin(new Painter(p), 64, 64, 52));

    public static Sprite Bag { get; } = new("icon-bag", IconSize, IconSize, p => IconPainter.Bag(new Painter(p)));

    public static Sprite GiftValue { get; } = new("icon-gift-value", IconSize, IconSize, p => IconPainter.GiftValue(new Painter(p)));

    public static Sprite Lock { get; } = new("icon-lock", IconSize, IconSize, p => IconPainter.Lock(new Painter(p)));

    public static Sprite NoInternet { get; } = new("icon-no-internet", IconSize, IconSize, p => IconPainter.NoInternet(new Painter(p)));

    /// <summary>"+1" beside a small gift, 224 x 110, for the extra-present flash.</summary>
    public static Sprite PlusPresent { get; } = new("plus-present", 224, 110, p => BadgePainter.PlusPresent(new Painter(p)));

    /// <summary>The X3 offer badge, 200 x 150.</summary>
    public static Sprite X3 { get; } = new("badge-x3", 200, 150, p => BadgePainter.X3(new Painter(p)));

    /// <summary>A plain frosted strip that covers an offer which cannot be taken now, 960 x 150.</summary>
    public static Sprite OfferBlocker { get; } = new("offer-blocker", 960, 150, p => StripPainter.Paint(new Painter(p)));

    /// <summary>The "includes particles" badge of the skin panel, 160 x 160.</summary>
    public static Sprite Sparkles { get; } = new("badge-sparkles", 160, 160, p => BadgePainter.Sparkles(new Painter(p)));

    /// <summary>A finger with up and down arrows, 256 x 256: the drag-to-steer hint.</summary>
    public static Sprite DragHint { get; } = new("drag-hint", 256, 256, p => BadgePainter.DragHint(new Painter(p)));

    /// <summary>The name plate under each of the run's counters, 220 x 50.</summary>
    public static Sprite HudTag { get; } = new("hud-tag", 220, 50, p => PanelPainter.Tag(new Painter(p)));

    /// <summary>A sliding switch, 140 x 76, on or off.</summary>
    public static Sprite Switch(bool on) => on ? SwitchOn : SwitchOff;

    private static Sprite SwitchOn { get; } = new("switch-on", 140, 76, p => SwitchPainter.Paint(new Painter(p), on: true));

    private static Sprite SwitchOff { get; } = new("switch-off", 140, 76, p => SwitchPainter.Paint(new Painter(p), on: false));

    internal static IEnumerable<Sprite> All() =>
        [Panel, PanelLarge, .. Buttons, .. IconButtons, Heart, Gift, Net, Coin, Bag, GiftValue, Lock, NoInternet, PlusPresent, X3, OfferBlocker, Sparkles, DragHint, HudTag, SwitchOn, SwitchOff];

    private static Sprite[] BuildButtons()
    {
        var colors = Enum.GetValues<ButtonColor>();
        var a = new Sprite[colors.Length];
        foreach (var c in colors)
        {
            a[(int)c] = new Sprite($"button-{c.ToString().ToLowerInvariant()}", ButtonWidth, ButtonHeight, p => ButtonPainter.Wide(new Painter(p), c));
        }

        return a;
    }

    private static Sprite[] BuildIconButtons()
    {
        var icons = Enum.GetValues<IconButton>();
        var a = new Sprite[icons.Length];
        foreach (var i in icons)
        {
            a[(int)i] = new Sprite($"button-{i.ToString().ToLowerInvariant()}", IconSize, IconSize, p => ButtonPainter.Round(new Painter(p), i));
        }

        return a;
    }
}
