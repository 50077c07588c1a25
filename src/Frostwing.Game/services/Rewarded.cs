using Frostwing.Engine;

namespace Frostwing.Game.Services;

/// <summary>Rewarded adverts: the revive and the X3 offer.</summary>
public class Rewarded : Behaviour
{
    public static bool isRevive;

    /// <summary>The revive panel's button that asks for a revive advert; shown only while an advert is ready.</summary>
    public SceneObject? ReviveButton;

    internal static void ResetProcessValues() => isRevive = false;

    /// <summary>Whether a rewarded advert is loaded and can be shown. No ad network is wired in yet, so never.</summary>
    public static bool IsAdvertReady => false;

    protected override void Update() => ReviveButton?.SetActive(IsAdvertReady);

    /// <summary>The revive button ("Revive") and the X3 offers ("X3") ask for an advert here.</summary>
    public void ShowRewaredAdd(string purpose)
    {
        // With no advert ready there is nothing to show and nothing is granted.
        _ = purpose;
    }
}
