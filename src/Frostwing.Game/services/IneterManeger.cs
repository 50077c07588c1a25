using System.Globalization;
using Frostwing.Engine;
using Frostwing.Game.Progression;

namespace Frostwing.Game.Services;

/// <summary>Interstitial pacing: at each run end, an interstitial once enough runs have ended; more often as the bag grows.</summary>
public class IneterManeger : Behaviour
{
    /// <summary>The ads object, which carries the <see cref="Interstitial"/> to show.</summary>
    public SceneObject ADS = null!;

    /// <summary>Called at each run end, right after the run raised the interstitial counter.</summary>
    public void PlayInter()
    {
        Log.Info("inter counter = " + SceneLoader.interstialCounter.ToString(CultureInfo.InvariantCulture));
        Log.Info(" when play inter = " + WhenPlayInter().ToString(CultureInfo.InvariantCulture));
        if (SceneLoader.interstialCounter >= WhenPlayInter())
        {
            ADS.RequireComponent<Interstitial>().ShowInter();
            SceneLoader.interstialCounter = 0;
        }
    }

    /// <summary>Run ends per interstitial for the current bag: 4 for a small bag, 2 for a middle one, 1 from 27 on.</summary>
    public int WhenPlayInter()
    {
        int a = Shop.bagSize + 3;
        if (a < 15)
        {
            return 4;
        }

        // The draws are kept although each range holds one value: they move the shared generator on.
        if (a < 30)
        {
            return Random.Range(2, 3);
        }

        if (a < 80)
        {
            return Random.Range(1, 2);
        }

        return 1;
    }
}
