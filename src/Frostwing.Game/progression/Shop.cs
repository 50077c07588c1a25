/*
 * Keeps the bank and upgrade progress in statics, so the skin panel and the upgrade buttons read
 * the same values as the purchases here. A purchase checks the bank, subtracts the price shown,
 * raises its level, then sets the next price before saving.
 */
using Frostwing.Engine;
using Frostwing.Engine.Audio;
using Frostwing.Engine.UI;

namespace Frostwing.Game.Progression;

/// <summary>The shop: bank, bag and gift-value upgrades. Its static values are the player's progress.</summary>
public partial class Shop : Behaviour
{
    public static float allPoints;
    public static int bagSize;
    public static int GiftValueLevel;
    public static int netzLevel;
    public static float currentBagPrice;
    public static float currentNetzPrice;
    public static bool isGiftMaxLevel;
    public static int[]? EventData;
    public static bool[]? isEventOnce;
    public static int totalRv;

    public TextLabel? pointsNum;
    [Wired] public TextLabel BagSizeNum = null!;
    [Wired] public TextLabel NetzAmmountNum = null!;
    public TextLabel? bagPrice;
    public TextLabel? NetzPrice;

    /// <summary>
    /// Indexed by GiftValueLevel, 0 to 5. IncreaseNetz reads its entry after raising the level, so
    /// buying level 5 reads the last of the six.
    /// </summary>
    public float[] GiftValuePrice = new float[6];
    public float[] giftValueNum = new float[6];

    [Wired] public SceneObject sleighPanel = null!;
    [Wired] public SceneObject InstructionsPanel = null!;

    [Wired] public AudioSource audioSource = null!;
    [Wired] public AudioClip retroCoin = null!;
    [Wired] public AudioClip magicPing = null!;
    [Wired] public AudioClip Bells = null!;

    internal static void ResetProcessValues()
    {
        allPoints = 0f;
        bagSize = 0;
        GiftValueLevel = 0;
        netzLevel = 0;
        currentBagPrice = 0f;
        currentNetzPrice = 0f;
        isGiftMaxLevel = false;
        EventData = null;
        isEventOnce = null;
        totalRv = 0;
    }
}
