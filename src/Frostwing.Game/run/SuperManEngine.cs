using System.Numerics;
using Frostwing.Engine;

namespace Frostwing.Game.Run;

/// <summary>The flying hero: flies toward -x at 35 world units per second and is gone after 10 s.</summary>
public class SuperManEngine : Behaviour
{
    private const float Speed = 35f;

    protected override void Start() => Invoke(DestroySelf, 10f);

    protected override void Update() => Transform.Translate(new Vector3(-Speed * Time.DeltaTime, 0f, 0f));

    public void DestroySelf() => Destroy(Object);
}
