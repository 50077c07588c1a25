/*
 * Runs one scene through the engine's main paths together: start, update, a timed call and a
 * trigger contact. It sets up HeadlessRunner directly instead of using TestScene, and Counter
 * tallies the calls it receives.
 */
using System.Numerics;
using Frostwing.Engine.Hosting;
using Frostwing.Engine.Physics;

namespace Frostwing.Engine.Tests;

public class SmokeTests
{
    private sealed class Counter : Behaviour
    {
        public int Updates;
        public int Starts;
        public int Fired;
        public List<string> Contacts { get; } = [];

        protected internal override void Start() => Starts++;

        protected internal override void Update() => Updates++;

        /// <summary>
        /// Called by name through Invoke, so it has to match the name given there.
        /// </summary>
        public void Fire() => Fired++;

        protected internal override void OnTriggerEnter(Collider other) => Contacts.Add(other.Object.Name);
    }

    [Fact]
    public void A_scene_runs_its_calls_and_contacts()
    {
        var h = new HeadlessRunner();
        Counter? c = null;
        h.Runtime.Scenes.Register("S", s =>
        {
            var o = s.CreateObject("mover");
            c = o.AddComponent<Counter>();
            o.AddComponent(new Body { GravityScale = 0 });
            o.AddComponent(new BoxCollider());
            var zone = s.CreateObject("zone");
            zone.Transform.Position = new Vector3(3, 0, 0);
            zone.AddComponent(new BoxCollider { IsTrigger = true });
            // Half a second is 30 frames, so the call falls due within the 30 steps below, with
            // none to spare.
            c.Invoke(nameof(Counter.Fire), 0.5f);
        });
        h.Runtime.Start("S");
        h.Step(30);
        Assert.Equal(1, c!.Starts);
        Assert.Equal(30, c.Updates);
        Assert.Equal(1, c.Fired);
        c.Transform.Position = new Vector3(3, 0, 0);
        h.Step(2);
        // Comparing the whole list also rules out a second report during the two steps.
        Assert.Equal(["zone"], c.Contacts);
    }
}
