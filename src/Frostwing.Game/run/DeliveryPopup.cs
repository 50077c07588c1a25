using Frostwing.Engine;
using Frostwing.Engine.Physics;

namespace Frostwing.Game.Run;

/// <summary>On a chimney's receiver: a present dropping in raises its worth from the mouth.</summary>
public class DeliveryPopup : Behaviour
{
    [Wired] public ScorePopups Popups = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Object.GetComponent<PresentEngine>() is not null)
        {
            Popups.Show(Transform.Position);
        }
    }
}
