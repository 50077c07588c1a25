using Frostwing.Engine;

namespace Frostwing.Game.Services;

/// <summary>Interstitial pacing: decides at each run end whether an interstitial plays.</summary>
public class IneterManeger : Behaviour
{
    /// <summary>Called at each run end, right after the run raised the interstitial counter.</summary>
    public void PlayInter()
    {
        // No interstitial adverts exist yet, so no run end gets one; the pacing rules complete this.
    }
}
