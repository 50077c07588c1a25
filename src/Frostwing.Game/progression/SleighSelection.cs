/*
 * Runs the skin panel on state shared across the process: the static prices, where 0 means owned,
 * the sold flags derived from them, and the bank in Shop.allPoints. Awake loads the save, derives
 * the flags and fills in default prices if none are set. Update then replaces outdated prices,
 * copies the bank and redraws the labels each frame. The arrows only move the browsed index;
 * BuySleigh and SelectSleigh act on whichever skin it points to, and a purchase zeroes the price,
 * raises the flag and saves.
 */
using System.Globalization;
using Frostwing.Engine;
using Frostwing.Engine.Drawing;
using Frostwing.Engine.UI;
using Frostwing.Game.Services;

namespace Frostwing.Game.Progression;

/// <summary>The skin panel of the shop: browse the five sleighs, buy them in order, select an owned one.</summary>
public partial class SleighSelection : Behaviour
{
    private const int LastSkin = 4;
    private const string OwnedLabel = "Owned";
    private const string LockedLabel = "Locked";
    private const string SelectedLabel = "Selected";
    private const string SelectLabel = "Select";

    public Sprite?[] Slighs = new Sprite?[5];
    public string?[] sleighComments = new string?[5];
    public SceneObject sligh = null!;
    public TextLabel Points = null!;
    public TextLabel Price = null!;
    public TextLabel Select = null!;
    public TextLabel sleighComment = null!;
    public SceneObject includesParticles = null!;

    /// <summary>
    /// The skin being looked at, owned or not; slighSelector is the one in use, and the two part as
    /// soon as the player browses.
    /// </summary>
    private int slighShown;
    private float points;

    /// <summary>The browsed skin, for the panel's keyboard.</summary>
    internal int Shown => slighShown;

    protected override void Awake()
    {
        SceneLoader.LoadGameSave(Runtime);
        Log.Info("is price set = " + isPriceSet);
        ShowSkin(slighSelector);
        slighShown = slighSelector;
        points = Shop.allPoints;
        EventConfig();
        // Unset prices are all zero, which EventConfig has just read as every skin owned, so the
        // flags are cleared before the defaults go in.
        if (!isPriceSet)
        {
            ResetSkins();
            SetDefaultPrices();
        }
    }

    protected override void Update()
    {
        if (!isPriceSet)
        {
            SetDefaultPrices();
        }

        // Compared per skin, so a stored 3500 for skin 2 becomes 30000. An owned skin's 0 matches
        // no old price and stays owned.
        foreach (var (skin, old1, old2) in LegacyPrices)
        {
            if (prices[skin] == old1 || prices[skin] == old2)
            {
                prices[skin] = DefaultPrices[skin];
            }
        }

        // Sent when the last price reaches zero. If the loaded prices are already all zero,
        // EventConfig has raised the flag and nothing is sent again.
        if (prices[1] == 0f && prices[2] == 0f && prices[3] == 0f && prices[4] == 0f && !isKingofSkins)
        {
            SendSkinEvent("FRW_King_of_Skins");
            isKingofSkins = true;
            Log.Info("TE_king_of_skins");
        }

        // BuySleigh and BrowsedOffer judge by this copy, so it has to follow the bank each frame.
        points = Shop.allPoints;
        Points.Text = BankLabel(points);
        ShowSkin(slighShown);
        Price.Text = PriceLabel(slighShown);
        Select.Text = slighShown == slighSelector ? SelectedLabel : SelectLabel;
        sleighComment.Text = sleighComments[slighShown] ?? "";
        includesParticles.SetActive(slighShown > 1);
    }

    /// <summary>
    /// Only raises flags, never lowers them; clearing is left to ResetSkins.
    /// </summary>
    public void EventConfig()
    {
        if (prices[1] == 0f)
        {
            isCherrySold = true;
        }

        if (prices[2] == 0f)
        {
            isSnowSold = true;
        }

        if (prices[3] == 0f)
        {
            isFireCrakerSold = true;
        }

        if (prices[4] == 0f)
        {
            isZombieSold = true;
        }

        if (prices[1] == 0f && prices[2] == 0f && prices[3] == 0f && prices[4] == 0f)
        {
            isKingofSkins = true;
        }
    }

    /// <summary>Shows one sleigh straight away (an advert for it was clicked).</summary>
    internal void Browse(int skin) => slighShown = Math.Clamp(skin, 0, LastSkin);

    // The logged number is the one before wrapping round.
    public void ArrowRight()
    {
        slighShown += 1;
        Log.Info(slighShown.ToString(CultureInfo.InvariantCulture));
        if (slighShown > LastSkin)
        {
            slighShown = 0;
        }
    }

    public void ArrowLeft()
    {
        slighShown -= 1;
        Log.Info(slighShown.ToString(CultureInfo.InvariantCulture));
        if (slighShown < 0)
        {
            slighShown = LastSkin;
        }
    }

    public void BuySleigh()
    {
        // An exact balance is enough. The default skin, an owned one or a locked one that passes
        // this test matches no branch below, so only the save runs.
        if (points < prices[slighShown])
        {
            return;
        }

        // Skins unlock strictly in order: each needs every earlier one owned.
        if (slighShown == 1 && !isCherrySold)
        {
            Buy("FRW_Cherry_Skin_Purchesed");
            isCherrySold = true;
            Log.Info("TE Cherry");
        }
        else if (slighShown == 2 && !isSnowSold && isCherrySold)
        {
            Buy("FRW_Snow_Skin_Purchesed");
            isSnowSold = true;
            Log.Info("TE Snow");
        }
        else if (slighShown == 3 && !isFireCrakerSold && isCherrySold && isSnowSold)
        {
            Buy("FRW_FireCraker_Skin_Purchesed");
            isFireCrakerSold = true;
            Log.Info("TE FireCracker");
        }
        else if (slighShown == 4 && !isZombieSold && isCherrySold && isSnowSold && isFireCrakerSold)
        {
            Buy("FRW_Zombie_Skin_Purchesed");
            isZombieSold = true;
            Log.Info("TE Zombie");
        }

        SceneLoader.SaveGame(Runtime);
    }

    // Not saved here: the next save point (every scene change saves first) keeps the choice.
    public void SelectSleigh()
    {
        // Update labels an unowned skin "Select" too, so the price check is what keeps it from
        // being chosen.
        if (Select.Text == SelectLabel && prices[slighShown] == 0f)
        {
            slighSelector = slighShown;
        }
    }

    private void Buy(string eventName)
    {
        // The price must be taken off before it is zeroed: 10000 points less 8000 leaves 2000 in
        // the bank. The bought skin is also selected at once.
        points -= prices[slighShown];
        Shop.allPoints = points;
        prices[slighShown] = 0f;
        slighSelector = slighShown;
        SendSkinEvent(eventName);
    }

    private void SetDefaultPrices()
    {
        Log.Info("prices set");
        // Overwrites the zeros of owned skins as well, hence the isPriceSet guard at both callers.
        DefaultPrices.CopyTo(prices, 0);
        isPriceSet = true;
    }

    /// <summary>What the buy control offers for the browsed skin, for its look.</summary>
    internal SkinOffer BrowsedOffer
    {
        get
        {
            int skin = slighShown;
            if (skin == 0 || (IsUnlocked(skin) && prices[skin] == 0f))
            {
                return SkinOffer.Owned;
            }

            // Locked is tested before the price, so a skin out of order reads Locked even when the
            // bank could pay for it.
            return !IsUnlocked(skin) ? SkinOffer.Locked : points >= prices[skin] ? SkinOffer.Payable : SkinOffer.TooDear;
        }
    }

    private static bool IsUnlocked(int skin) => skin switch
    {
        2 => isCherrySold,
        3 => isCherrySold && isSnowSold,
        4 => isCherrySold && isSnowSold && isFireCrakerSold,
        _ => true,
    };

    /// <summary>The first earlier skin still to buy: a locked skin unlocks once it and every one before it is owned.</summary>
    internal static int FirstToBuyBefore(int skin) =>
        skin >= 2 && !isCherrySold ? 1 : skin >= 3 && !isSnowSold ? 2 : skin >= 4 && !isFireCrakerSold ? 3 : skin;

    private string PriceLabel(int skin)
    {
        // A price of 0 formats as "0", which the next line turns into the owned label; 8000 shows
        // as "8000".
        string label = skin == 0 ? OwnedLabel : IsUnlocked(skin) ? prices[skin].ToString(CultureInfo.InvariantCulture) : LockedLabel;
        return label == "0" ? OwnedLabel : label;
    }

    private void ShowSkin(int skin) => sligh.RequireComponent<UIImage>().Sprite = Slighs[skin];

    private void SendSkinEvent(string eventName) => AttributionEvents.SendPurchase(Runtime, eventName);
}
