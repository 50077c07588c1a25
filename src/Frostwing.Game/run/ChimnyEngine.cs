using Frostwing.Engine;
using Frostwing.Game.Services;

namespace Frostwing.Game.Run;

/// <summary>A chimney lives 10 s of scaled time, held while a revive advert is on screen.</summary>
public class ChimnyEngine : Behaviour
{
    protected override void Awake() => Invoke(nameof(DestroySelf), 10f);

    protected override void Update()
    {
        if (Rewarded.isRevive)
        {
            CancelInvoke(nameof(DestroySelf));
        }
        else
        {
            // A fresh call every frame; the earliest one still pending is the one that removes the chimney.
            Invoke(nameof(DestroySelf), 10f);
        }

        if (Transform.Position.X == 0f)
        {
            Destroy(Object);
        }
    }

    public void DestroySelf() => Destroy(Object);
}
