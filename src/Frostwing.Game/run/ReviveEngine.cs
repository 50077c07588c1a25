using System.Collections;
using Frostwing.Engine;
using Frostwing.Engine.Drawing;
using Frostwing.Engine.Physics;
using Frostwing.Game.Services;

namespace Frostwing.Game.Run;

/// <summary>The revive panel: opens on an obstacle hit with the world frozen, and revives the sleigh when a revive advert starts.</summary>
public class ReviveEngine : Behaviour
{
    // The sleigh stays hidden and untouchable for these two waits, 1.55 s in all.
    private static readonly WaitSeconds BeforeHearts = new(0.25f);
    private static readonly WaitSeconds WhileHearts = new(1.3f);

    [Wired] public SceneObject player = null!;
    [Wired] public SceneObject HeartParticles = null!;
    [Wired] public SceneObject SantaBody = null!;
    [Wired] public SceneObject SantaSleigh = null!;
    [Wired] public SceneObject SantaDeers = null!;
    [Wired] public SceneObject RevivePanel = null!;
    private bool isRevivedd;

    /// <summary>A revive has begun and its effect has not finished yet.</summary>
    public bool IsReviving => isRevivedd;

    protected override void Start() => isRevivedd = false;

    protected override void Update()
    {
        // A revive flag left up (an advert that never rewarded) would otherwise restart an ended run.
        if (Rewarded.isRevive && !isRevivedd && !player.RequireComponent<SantaEngine>().IsRunOver)
        {
            player.RequireComponent<SantaEngine>().Revive();
            isRevivedd = true;
            StartRoutine(PlayReviveEffect());
        }
    }

    public void OpenRevivePanel()
    {
        Log.Info("Santa false");
        SantaBody.SetActive(false);
        SantaSleigh.SetActive(false);
        SantaDeers.SetActive(false);
        RevivePanel.SetActive(true);
        Time.TimeScale = 0f;
    }

    public void CloseRevivePanel()
    {
        RevivePanel.SetActive(false);
        Time.TimeScale = 1f;
    }

    public IEnumerator PlayReviveEffect()
    {
        var collider = player.RequireComponent<BoxCollider>();
        collider.Enabled = false;
        yield return BeforeHearts;
        HeartParticles.RequireComponent<ParticleEffect>().Play();
        yield return WhileHearts;
        SantaBody.SetActive(true);
        SantaDeers.SetActive(true);
        SantaSleigh.SetActive(true);
        // The run may have ended during the effect (the bag ran out just before the crash): then the
        // sleigh stays out of play behind the end panel.
        collider.Enabled = !player.RequireComponent<SantaEngine>().IsRunOver;
        Log.Info("Santa true");
        isRevivedd = false;
    }
}
