using Frostwing.Engine;
using Frostwing.Game.Services;

namespace Frostwing.Game.Run;

/// <summary>A chimney lives 10 s of scaled time, held while a revive advert is on screen.</summary>
public class ChimnyEngine : Behaviour
{
    // A removal is pending. The earliest pending call is the one that removes the chimney, so a call
    // made while one waits would change nothing: it is not made, and a frozen world piles none up.
    private bool _removalDue;

    protected override void Awake()
    {
        Invoke(DestroySelf, 10f);
        _removalDue = true;
    }

    protected override void Update()
    {
        if (Rewarded.isRevive)
        {
            CancelInvoke(nameof(DestroySelf));
            _removalDue = false;
        }
        else if (!_removalDue)
        {
            Invoke(DestroySelf, 10f);
            _removalDue = true;
        }

        if (Transform.Position.X == 0f)
        {
            Destroy(Object);
        }
    }

    public void DestroySelf() => Destroy(Object);
}
