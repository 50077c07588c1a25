using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Frostwing.Engine.Physics;

/// <summary>
/// Aether's dynamic tree, remembering the box each proxy swept in the current step (from where its body
/// began the step to where it ends it) and saying when the contact manager has paired the proxies.
/// </summary>
internal sealed class SweptBroadPhase : IBroadPhase
{
    private readonly DynamicTreeBroadPhase _tree = new();
    private AABB[] _swept = new AABB[256];
    private int[] _sweptInStep = new int[256];
    private int _step;

    /// <summary>Runs after every pairing: before a step's contacts are updated, at the end of its solve, after each time-of-impact event.</summary>
    public Action? Paired { get; set; }

    public int ProxyCount => _tree.ProxyCount;

    public void BeginStep() => _step++;

    /// <summary>The box a proxy's shape swept in this step, if its body moved in it.</summary>
    public bool TryGetSwept(int proxyId, out AABB box)
    {
        box = proxyId < _swept.Length ? _swept[proxyId] : default;
        return proxyId < _swept.Length && _sweptInStep[proxyId] == _step;
    }

    public void MoveProxy(int proxyId, ref AABB aabb, AVector2 displacement)
    {
        if (proxyId >= _swept.Length)
        {
            int size = Math.Max(proxyId + 1, _swept.Length * 2);
            Array.Resize(ref _swept, size);
            Array.Resize(ref _sweptInStep, size);
        }

        _swept[proxyId] = aabb;
        _sweptInStep[proxyId] = _step;
        _tree.MoveProxy(proxyId, ref aabb, displacement);
    }

    public void UpdatePairs(BroadphaseDelegate callback)
    {
        _tree.UpdatePairs(callback);
        Paired?.Invoke();
    }

    public bool TestOverlap(int proxyIdA, int proxyIdB) => _tree.TestOverlap(proxyIdA, proxyIdB);

    public int AddProxy(ref AABB aabb) => _tree.AddProxy(ref aabb);

    public void RemoveProxy(int proxyId) => _tree.RemoveProxy(proxyId);

    public void SetProxy(int proxyId, ref FixtureProxy proxy) => _tree.SetProxy(proxyId, ref proxy);

    public FixtureProxy GetProxy(int proxyId) => _tree.GetProxy(proxyId);

    public void TouchProxy(int proxyId) => _tree.TouchProxy(proxyId);

    public void GetFatAABB(int proxyId, out AABB aabb) => _tree.GetFatAABB(proxyId, out aabb);

    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb) => _tree.Query(callback, ref aabb);

    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input) => _tree.RayCast(callback, ref input);

    public void ShiftOrigin(AVector2 newOrigin) => _tree.ShiftOrigin(newOrigin);
}
