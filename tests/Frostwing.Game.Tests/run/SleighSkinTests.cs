/*
 * Checks that the selected skin decides the sleigh's sprite, the trail behind it and the look of
 * rider and reindeer, and that the zombie look survives a crash and revive. Two tests step a live
 * run and find the scene's objects by name; the other compares two pictures without any run. That
 * one repeats the zombie rider's position and scale literals which the skin test expects in the
 * scene, so both places must change together.
 */
using System.Numerics;
using Frostwing.Engine;
using Frostwing.Engine.Drawing;
using Frostwing.Game.Art;
using Frostwing.Game.Progression;

namespace Frostwing.Game.Tests.Run;

public sealed class SleighSkinTests
{
    // Skin, then which trail streams behind it: ice, fire, zombie.
    [Theory]
    [InlineData(0, false, false, false)]
    [InlineData(1, false, false, false)]
    [InlineData(2, true, false, false)]
    [InlineData(3, false, true, false)]
    [InlineData(4, false, false, true)]
    public void The_run_dresses_the_sleigh_in_the_selected_skin(int skin, bool ice, bool fire, bool zombie)
    {
        using var run = new RunHarness(skin: skin);
        run.Runner.StepSeconds(1);

        var manager = run.Named("Sleigh").RequireComponent<SleighManeger>();
        // Assert.Same compares references, so this also relies on SleighArt.Sleigh handing back
        // one shared sprite per skin rather than a new one on each call.
        Assert.Same(SleighArt.Sleigh(skin), manager.Object.RequireComponent<SpriteRenderer>().Sprite);
        Assert.Equal(skin, SleighManeger.selectedSleigh);

        Assert.Equal([ice, fire, zombie], [manager.IceParticles.ActiveSelf, manager.FireParticles.ActiveSelf, manager.ZombieParticles.ActiveSelf]);
        // For skins 0 and 1 no trail is active and the loop body is skipped.
        foreach (var trail in new[] { manager.IceParticles, manager.FireParticles, manager.ZombieParticles }.Where(t => t.ActiveSelf))
        {
            Assert.True(trail.RequireComponent<ParticleEffect>().AliveCount > 5, $"{trail.Name} is not streaming");
        }

        var rider = run.Named("Santa Body");
        var deer = run.Named("Reindeer");
        Assert.Equal(zombie, manager.DeerAnm.GetBool("isZombie"));
        // The animation may stand on any frame at this moment, so the sprite only has to belong to
        // the right set.
        Assert.Contains(deer.RequireComponent<SpriteRenderer>().Sprite, Frames(zombie ? SleighArt.ZombieReindeer : SleighArt.Reindeer));
        Assert.Same(zombie ? SleighArt.ZombieSanta : SleighArt.Santa, rider.RequireComponent<SpriteRenderer>().Sprite);
        Assert.Equal(zombie ? new Vector3(1.355f, 0.293f, 1f) : new Vector3(SleighArt.SantaOffset, 0f), rider.Transform.LocalPosition);
        Assert.Equal(zombie ? new Vector2(-1.234089f, 1.234089f) : Vector2.One, rider.Transform.LocalScale);
    }

    [Fact]
    public void The_mirrored_zombie_rider_sits_where_Santa_sits_at_his_size()
    {
        var santa = PaintedBox(SleighArt.Santa, new Vector2(SleighArt.SantaOffset.X, SleighArt.SantaOffset.Y), Vector2.One);
        var zombie = PaintedBox(SleighArt.ZombieSanta, new Vector2(1.355f, 0.293f), new Vector2(-1.234089f, 1.234089f));

        // A few pixels either way: the undead look has its own tatters.
        Assert.InRange(Vector2.Distance(santa.Min, zombie.Min), 0f, 0.04f);
        Assert.InRange(Vector2.Distance(santa.Max, zombie.Max), 0f, 0.04f);
    }

    [Fact]
    public void A_crash_and_revive_keep_the_zombie_crew()
    {
        using var run = new RunHarness(skin: 4);
        run.Runner.StepSeconds(1);

        run.Revive.OpenRevivePanel();
        run.Revive.CloseRevivePanel();
        run.Runner.StepSeconds(0.1);
        var hidden = run.Scene.Objects.Where(o => o.Name is "Santa Body" or "Sleigh" or "Reindeer").ToList();
        Assert.All(hidden, o => Assert.False(o.ActiveSelf));
        // The crew is still inactive here; the sprites are checked only after the revive effect
        // has had two seconds to run.
        StartRevive(run);
        run.Runner.StepSeconds(2);

        Assert.Same(SleighArt.ZombieSanta, run.Named("Santa Body").RequireComponent<SpriteRenderer>().Sprite);
        Assert.Contains(run.Named("Reindeer").RequireComponent<SpriteRenderer>().Sprite, Frames(SleighArt.ZombieReindeer));
        Assert.True(run.Named("Zombie Particles").RequireComponent<ParticleEffect>().AliveCount > 5);
    }

    private static void StartRevive(RunHarness run) => run.Revive.StartRoutine(run.Revive.PlayReviveEffect());

    private static Sprite[] Frames(Func<int, Sprite> frame) => [.. Enumerable.Range(0, SleighArt.ReindeerFrameCount).Select(frame)];

    // The box of a picture's painted pixels, in its parent's units, placed at a local position and scale.
    private static (Vector2 Min, Vector2 Max) PaintedBox(Sprite sprite, Vector2 at, Vector2 scale)
    {
        var p = sprite.Pixels;
        // The edges start inside out, so the first painted pixel sets all four.
        int left = p.Width, right = -1, top = p.Height, bottom = -1;
        for (int y = 0; y < p.Height; y++)
        {
            for (int x = 0; x < p.Width; x++)
            {
                if (p[x, y].A > 128)
                {
                    (left, right, top, bottom) = (Math.Min(left, x), Math.Max(right, x), Math.Min(top, y), Math.Max(bottom, y));
                }
            }
        }

        // Pixel rows count downwards from the top left, while parent units count upwards from the
        // picture's centre: with a width of 100 at 100 pixels per unit, x = 75 becomes 0.25 before
        // scaling.
        Vector2 Place(float x, float y) => at + (new Vector2((x - (p.Width / 2f)) / sprite.PixelsPerUnit, ((p.Height / 2f) - y) / sprite.PixelsPerUnit) * scale);
        var a = Place(left, top);
        // A pixel covers x to x + 1, so the far corner lies one past the last painted pixel.
        var b = Place(right + 1, bottom + 1);
        // A negative x scale, as the mirrored rider has, puts the left edge on the right, so the
        // corners are sorted again.
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }
}
