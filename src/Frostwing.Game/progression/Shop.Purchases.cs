using System.Globalization;
using Frostwing.Engine.Diagnostics;
using Frostwing.Engine.Audio;
using Frostwing.Engine.Storage;
using Frostwing.Game.Remote;
using Frostwing.Game.Run;

namespace Frostwing.Game.Progression;

// Bag and gift-value purchases, the panels, and the bank's side of the points hand-over.
public partial class Shop
{
    public void IncreaseBagSize()
    {
        if (allPoints < currentBagPrice)
        {
            return;
        }

        PlaySound(retroCoin);
        allPoints -= currentBagPrice;
        bagSize += 1;
        currentBagPrice = NextBagPrice(giftValueNum[GiftValueLevel], bagSize, NumberOfGames());
        if (JSONreader.IsEventsLoadedOnce)
        {
            BagSizeEvents();
        }

        SceneLoader.SaveGame(Runtime);
    }

    public void IncreaseNetz()
    {
        if (allPoints < currentNetzPrice || isGiftMaxLevel || GiftValueLevel == MaxGiftValueLevel)
        {
            return;
        }

        PlaySound(magicPing);
        allPoints -= currentNetzPrice;
        GiftValueLevel += 1;
        Log.Info(GiftValueLevel.ToString(CultureInfo.InvariantCulture));
        netzLevel = GiftValueLevel;
        currentNetzPrice = GiftValuePrice[GiftValueLevel];
        SceneLoader.SaveGame(Runtime);
    }

    // A factor of the bag price that starts to grow at 50 bag upgrades.
    public int NumberOfGames() => NumberOfGamesAt(bagSize);

    internal static int NumberOfGamesAt(int bagSize) => bagSize < 50 ? 1 : bagSize / 25;

    public void OpenSleighSelect()
    {
        PlaySound(Bells);
        sleighPanel.SetActive(true);
    }

    public void CloseSleighSelect() => sleighPanel.SetActive(false);

    public void OpenInstructions() => InstructionsPanel.SetActive(true);

    public void CloseInstructions() => InstructionsPanel.SetActive(false);

    // Adds the run's points waiting under "points" (0 when absent); the caller saves.
    public static void StorePoints(SettingsStore settings) =>
        allPoints += settings.GetFloat(StoredSettingsKeys.Points, 0f);

    public static void ResetShop(EngineLog log)
    {
        log.Info("RESET");
        isGiftMaxLevel = false;
        GiftValueLevel = 0;
        currentBagPrice = ResetBagPrice;
        currentNetzPrice = ResetNetzPrice;
        if (isEventOnce is { } sent)
        {
            Array.Clear(sent);
        }

        SceneLoader.ResetGame();
    }

    // Multiplied in 32-bit float in this order, then rounded half to even: the prices players have
    // seen depend on both.
    internal static float NextBagPrice(float pointsPerPresent, int bagSize, int numberOfGames)
    {
        float price = pointsPerPresent * (bagSize + 5) * numberOfGames * 1.3f * 3f;
        return MathF.Round(price, MidpointRounding.ToEven);
    }

    private void PlaySound(AudioClip clip)
    {
        if (!ObstacleSpawner.isDontPlaySounds)
        {
            audioSource.PlayOneShot(clip);
        }
    }

    partial void BagSizeEvents();
}
