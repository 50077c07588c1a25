using System.Globalization;
using System.Numerics;
using Frostwing.Engine;
using Frostwing.Engine.Drawing;
using Frostwing.Engine.UI;

namespace Frostwing.Game.Progression;

/// <summary>
/// How a shop upgrade's buy button reads: bright while the bank can pay, dimmed when it cannot, and
/// finished (no coin, "Max" in the middle) at the top level; the price is centred beside the coin, as on the skin panel's buy button. A press the bank cannot pay shakes the
/// button and says how many points are missing; the purchase itself stays the shop's.
/// </summary>
public class UpgradeButtonLook : Behaviour
{
    [Wired] public Button Button = null!;
    [Wired] public TextLabel Price = null!;
    [Wired] public UIImage Coin = null!;
    [Wired] public TextLabel Note = null!;
    public bool GiftValue;

    public Rgba Affordable = ButtonLooks.Affordable;
    public Rgba TooDear = ButtonLooks.TooDear;
    public Rgba Finished = ButtonLooks.Finished;
    public float ShakeSeconds = ButtonShake.Seconds;
    public float ShakePixels = ButtonShake.Pixels;
    public float NoteSeconds = 2.2f;

    private ScreenRect _face, _price, _coin, _priceCentred;
    private ButtonShake _shake = new();
    private float _noteLeft;
    private int _missingShown = -1;

    protected override void Awake()
    {
        _face = Button.Rect;
        _price = Price.Rect;
        _coin = Coin.Rect;
        _priceCentred = new ScreenRect(_face.X, _price.Y, _face.Width, _price.Height);
        Note.Object.SetActive(false);
        Wrap();
    }

    // The press is looked at before the shop's own operation runs, while the price is still the one shown.
    private void Wrap()
    {
        var buy = Button.OnClick;
        Button.OnClick = () =>
        {
            if (!IsFinished && Shop.allPoints < PriceNow)
            {
                Refuse();
            }

            buy?.Invoke();
        };
    }

    private float PriceNow => GiftValue ? Shop.currentNetzPrice : Shop.currentBagPrice;

    private bool IsFinished => GiftValue && (Shop.isGiftMaxLevel || Shop.GiftValueLevel >= Shop.MaxGiftValueLevel);

    private void Refuse()
    {
        _shake.Start();
        _noteLeft = NoteSeconds;
        int missing = (int)MathF.Ceiling(PriceNow - Shop.allPoints);
        if (missing != _missingShown)
        {
            _missingShown = missing;
            Note.Text = missing.ToString("N0", CultureInfo.InvariantCulture) + " more points needed";
        }

        Note.Object.SetActive(true);
    }

    protected override void Update()
    {
        bool finished = IsFinished;
        bool affordable = !finished && Shop.allPoints >= PriceNow;
        Button.Color = finished ? Finished : affordable ? Affordable : TooDear;
        Price.Color = affordable || finished ? Rgba.White : ButtonLooks.DimText;
        Coin.Object.SetActive(!finished);

        var offset = new Vector2(_shake.Step(Time.UnscaledDeltaTime, ShakeSeconds, ShakePixels), 0f);
        Button.Rect = Moved(_face, offset);
        Coin.Rect = Moved(_coin, offset);
        Price.Rect = Moved(finished ? _priceCentred : _price, offset);

        if (_noteLeft > 0f)
        {
            _noteLeft -= Time.UnscaledDeltaTime;
            Note.Object.SetActive(_noteLeft > 0f && !affordable);
        }
    }

    private static ScreenRect Moved(ScreenRect r, Vector2 by) => new(r.X + by.X, r.Y + by.Y, r.Width, r.Height);
}
