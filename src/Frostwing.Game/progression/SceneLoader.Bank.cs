using Frostwing.Game.Run;

namespace Frostwing.Game.Progression;

// The hand-over of one run's points to the bank, through the stored settings key "points".
public partial class SceneLoader
{
    internal const string ChimneyTag = "Chimny";

    public void SendPointstoBank()
    {
        float score = theScore!.RequireComponent<ScoreManeger>().score;
        if (TriplePoints)
        {
            score *= 3f;
            TriplePoints = false;
        }

        Settings.SetFloat(StoredSettingsKeys.Points, score);
        Shop.StorePoints(Settings);
        SaveGame(Runtime);
    }

    public void ResetPoints() => Settings.SetFloat(StoredSettingsKeys.Points, 0f);
}
