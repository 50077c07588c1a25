using Frostwing.Engine;

namespace Frostwing.Game.services;

/// <summary>Interstitial pacing: decides at each run end whether an interstitial plays.</summary>
public partial class IneterManeger : Behaviour
{
}
