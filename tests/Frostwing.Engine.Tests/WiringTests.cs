/*
 * Checks that fields marked Wired are verified once a scene or template has been built and before
 * creation calls run. Each failing case leaves gaps on purpose and compares the message, which
 * gathers all the gaps found and gives each object's path, behaviour and field. The complete case
 * shows Awake reading the wired values.
 */
namespace Frostwing.Engine.Tests;

public sealed class WiringTests
{
    // Its creation call uses both wired fields, so an unchecked gap would surface as a null reference.
    private sealed class Wired : Behaviour
    {
        [Wired] public SceneObject? Target;
        /// <summary>
        /// Starts with two empty slots, so a component added without further setup has a gap here
        /// as well as in Target.
        /// </summary>
        [Wired] public ObjectTemplate?[] Copies = new ObjectTemplate?[2];

        public string? Seen { get; private set; }

        protected internal override void Awake() => Seen = Target!.Name + Copies.Length;
    }

    private static readonly ObjectTemplate Empty = new("Empty", _ => { });

    /// <summary>
    /// The first value picks which gap the builder leaves. The expected text starts inside the
    /// quoted object path, because the common beginning of the message is asserted separately.
    /// </summary>
    [Theory]
    [InlineData("target", "Rig/Sleigh\": Wired.Target is not set")]
    [InlineData("entry", "Rig/Sleigh\": Wired.Copies has no entry 1")]
    [InlineData("array", "Rig/Sleigh\": Wired.Copies is not set")]
    [InlineData("both", "Wired.Target is not set; object \"Other\": Wired.Target is not set")]
    public void A_scene_that_leaves_a_wired_field_empty_fails_at_its_build_naming_scene_object_behaviour_and_field(string gap, string expected)
    {
        var error = Assert.Throws<SceneWiringException>(() => TestScene.Start(scene =>
        {
            var rig = scene.CreateObject("Rig");
            scene.CreateObject("Sleigh", rig).AddComponent(new Wired
            {
                Target = gap is "target" or "both" ? null : rig,
                Copies = gap switch { "entry" => [Empty, null], "array" => null!, _ => [Empty, Empty] },
            });
            if (gap == "both")
            {
                // Copies is filled after the component was added and is not reported, so the check
                // has to wait for the end of the build.
                scene.CreateObject("Other").AddComponent<Wired>().Copies = [Empty, Empty];
            }
        }));

        Assert.StartsWith("Wiring missing in scene \"Test\": object \"", error.Message, StringComparison.Ordinal);
        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_complete_scene_builds_and_its_creation_calls_see_the_wiring()
    {
        Wired? wired = null;
        var h = TestScene.Start(scene =>
        {
            var rig = scene.CreateObject("Rig");
            wired = rig.AddComponent(new Wired { Target = rig, Copies = [Empty, Empty] });
        });

        // The target's name "Rig" followed by the two entries of Copies.
        Assert.Equal("Rig2", wired!.Seen);
    }

    [Fact]
    public void The_first_copy_of_a_template_that_leaves_a_wired_field_empty_fails_naming_the_template()
    {
        var broken = new ObjectTemplate("Bird", root => root.Scene.CreateObject("Wing", root).AddComponent<Wired>());
        var h = TestScene.Start(_ => { });

        // Neither creating the template nor starting the empty scene fails; the gap comes to light
        // when a copy is made.
        var error = Assert.Throws<SceneWiringException>(() => h.Scene.Instantiate(broken));

        // Both default slots of Copies are empty, yet the message names just entry 0: an array is
        // reported by its first gap.
        Assert.Equal(
            "Wiring missing in scene \"Test\", template Bird: object \"Bird/Wing\": Wired.Target is not set; object \"Bird/Wing\": Wired.Copies has no entry 0",
            error.Message);
    }
}
