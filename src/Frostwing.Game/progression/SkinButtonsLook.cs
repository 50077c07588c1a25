using System.Globalization;
using Frostwing.Engine;
using Frostwing.Engine.Drawing;
using Frostwing.Engine.UI;

namespace Frostwing.Game.Progression;

/// <summary>
/// The skin panel's two controls say what they offer, as the shop's upgrade buttons do. Buy: bright with
/// its coin when the bank can pay, dimmed when it cannot, and without a coin, its word in the middle,
/// when the browsed sleigh is locked or already owned (neither is a price). Select: bright only for an
/// owned sleigh that is not the one flying, finished for the one that is, dimmed otherwise. A press that
/// cannot do anything shakes its control and says why, in place of the sleigh's caption for a moment:
/// the points missing, the sleigh to buy first, or that this one is not bought yet.
/// </summary>
public class SkinButtonsLook : Behaviour
{
    [Wired] public Button Buy = null!;
    [Wired] public TextLabel Price = null!;
    [Wired] public UIImage Coin = null!;
    [Wired] public Button Select = null!;
    [Wired] public TextLabel SelectCaption = null!;
    [Wired] public SleighSelection Selection = null!;
    [Wired] public TextLabel Comment = null!;
    [Wired] public TextLabel Note = null!;

    /// <summary>Each sleigh's name as players read it, by skin number.</summary>
    [Wired] public string[] SkinNames = null!;

    public float NoteSeconds = 2.2f;

    private ScreenRect _buy, _price, _centred, _coin, _select, _selectCaption;
    private ButtonShake _buyShake = new(), _selectShake = new();
    private float _noteLeft;
    private int _noteFor = -1;
    private SkinOffer _noteOffer;

    protected override void Awake()
    {
        _buy = Buy.Rect;
        _price = Price.Rect;
        _coin = Coin.Rect;
        _select = Select.Rect;
        _selectCaption = SelectCaption.Rect;
        _centred = new ScreenRect(_buy.X, _price.Y, _buy.Width, _price.Height);
        Note.Object.SetActive(false);

        // The press is looked at before the panel's own operation runs, on the offer it was made to.
        var buy = Buy.OnClick;
        Buy.OnClick = () =>
        {
            AnswerBuy();
            buy?.Invoke();
        };
        var select = Select.OnClick;
        Select.OnClick = () =>
        {
            AnswerSelect();
            select?.Invoke();
        };
    }

    private void AnswerBuy()
    {
        switch (Selection.BrowsedOffer)
        {
            case SkinOffer.Locked:
                Refuse(ref _buyShake, LockedWhy());
                break;
            case SkinOffer.TooDear:
                int missing = (int)MathF.Ceiling(SleighSelection.prices[Selection.Shown] - Shop.allPoints);
                Refuse(ref _buyShake, missing.ToString("N0", CultureInfo.InvariantCulture) + " more points needed");
                break;
        }
    }

    private void AnswerSelect()
    {
        switch (Selection.BrowsedOffer)
        {
            case SkinOffer.Locked:
                Refuse(ref _selectShake, LockedWhy());
                break;
            case SkinOffer.Payable or SkinOffer.TooDear:
                Refuse(ref _selectShake, "Buy this sleigh to fly it");
                break;
        }
    }

    private string LockedWhy() => $"Locked: buy the {SkinNames[SleighSelection.FirstToBuyBefore(Selection.Shown)]} sleigh first";

    private void Refuse(ref ButtonShake shake, string why)
    {
        shake.Start();
        Note.Text = why;
        _noteLeft = NoteSeconds;
        _noteFor = Selection.Shown;
        _noteOffer = Selection.BrowsedOffer;
    }

    protected override void Update()
    {
        var offer = Selection.BrowsedOffer;
        Buy.Color = offer switch
        {
            SkinOffer.Payable => ButtonLooks.Affordable,
            SkinOffer.Owned => ButtonLooks.Finished,
            _ => ButtonLooks.TooDear,
        };
        Price.Color = offer == SkinOffer.TooDear ? ButtonLooks.DimText : Rgba.White;
        bool isPrice = offer is SkinOffer.Payable or SkinOffer.TooDear;
        Coin.Object.SetActive(isPrice);

        float buyX = _buyShake.Step(Time.UnscaledDeltaTime), selectX = _selectShake.Step(Time.UnscaledDeltaTime);
        Buy.Rect = Moved(_buy, buyX);
        Coin.Rect = Moved(_coin, buyX);
        Price.Rect = Moved(isPrice ? _price : _centred, buyX);
        Select.Rect = Moved(_select, selectX);
        SelectCaption.Rect = Moved(_selectCaption, selectX);

        Select.Color = offer != SkinOffer.Owned ? ButtonLooks.TooDear
            : Selection.Shown == SleighSelection.slighSelector ? ButtonLooks.Finished
            : ButtonLooks.Affordable;

        // A reason holds for the sleigh and the offer it was given about, until it has been read.
        _noteLeft -= Time.UnscaledDeltaTime;
        bool noted = _noteLeft > 0f && _noteFor == Selection.Shown && _noteOffer == offer;
        Note.Object.SetActive(noted);
        Comment.Object.SetActive(!noted);
    }

    private static ScreenRect Moved(ScreenRect r, float dx) => r with { X = r.X + dx };
}
