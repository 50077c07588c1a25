using System.Numerics;
using Frostwing.Engine;
using Frostwing.Engine.Physics;

namespace Frostwing.Game.Run;

/// <summary>A dropped present: drifts back on a wind that grows every frame, falls, and scores in a chimney.</summary>
public class PresentEngine : Behaviour
{
    public float wind;
    private float pointsToAdd;
    public SceneObject Score = null!;
    private bool canRecive;
#pragma warning disable IDE0052, CS0414 // mirrored from the sleigh like the score keeper's copy; nothing reads it
    private int netzCount;
    private bool isNetzOnce;
#pragma warning restore IDE0052, CS0414
    private SceneObject Santa = null!;
    private SantaEngine _santa = null!;

    protected override void Awake()
    {
        Santa = Scene.Find("Santa")!;
        _santa = Santa.RequireComponent<SantaEngine>();
        canRecive = true;
        isNetzOnce = true;
        Score = Scene.Find("Score Text")!;
        Invoke(DestroySelf, 10f);
        wind = 0f;

        // Worth is fixed when the present is made, whatever happens to the gift value later.
        pointsToAdd = Score.RequireComponent<ScoreManeger>().plusPoints;
    }

    protected override void Update()
    {
        // Per frame, not per second: the drift depends on the frame rate, as it always has.
        wind += 0.06f;
        Transform.Translate(new Vector3(-wind * Time.DeltaTime, 0f, 0f));
        netzCount = _santa.netzCount;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Object.CompareTag("Preciver") && canRecive)
        {
            Score.RequireComponent<ScoreManeger>().score += pointsToAdd;
            DestroySelf();
        }
    }

    protected override void OnCollisionEnter(Collider other)
    {
        if (other.Object.CompareTag("Border"))
        {
            Destroy(Object);
        }
    }

    public void DestroySelf() => Destroy(Object);
}
