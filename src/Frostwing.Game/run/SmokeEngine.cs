using Frostwing.Engine;
using Frostwing.Engine.Physics;

namespace Frostwing.Game.Run;

/// <summary>Smoke from a lit fire: the chimney it rises from takes no presents.</summary>
public class SmokeEngine : Behaviour
{
    protected override void Start() => Invoke(DestroySelf, 10f);

    protected override void Update()
    {
        if (Transform.Position.X == 0f)
        {
            Destroy(Object);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Object.CompareTag("Preciver"))
        {
            // For good: nothing switches a receiver back on.
            other.Object.SetActive(false);
        }
    }

    public void DestroySelf() => Destroy(Object);
}
