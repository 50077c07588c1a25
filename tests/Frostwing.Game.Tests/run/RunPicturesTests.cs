using System.Numerics;
using Frostwing.Engine;
using Frostwing.Engine.Drawing;

namespace Frostwing.Game.Tests.Run;

// The headless run draws nothing, so what a window would show is read off what the scene built: a
// sprite shows when it is active, has a picture with painted pixels, a size and a visible colour, and
// lies in the camera's view; an effect shows when it has live particles that have a size and a colour.
public sealed class RunPicturesTests
{
    [Fact]
    public void Every_part_of_the_run_and_every_copy_of_its_templates_shows_a_picture_in_its_first_frames()
    {
        using var run = new RunHarness().Quiet();
        run.Step(2);

        // The sky fills the camera's view: a view of another size crops the world or shows its edges.
        var sky = run.Background.backgroundRenderer;
        AssertShows(run, sky, "the sky");
        Assert.InRange(sky.WorldSize.X - run.Camera.ViewSize.X, 0f, 0.5f);
        Assert.Equal(run.Camera.ViewSize.Y, sky.WorldSize.Y, 0.01f);
        foreach (var part in new[] { "Santa Body", "Sleigh", "Reindeer" })
        {
            AssertShows(run, run.Named(part).RequireComponent<SpriteRenderer>(), part);
        }

        // The interface's own switches for music and sound, beside the pause control.
        foreach (var control in new[] { "Music Button", "Sound Button", "PauseButton" })
        {
            Assert.Contains(run.Runner.Renderer.LastFrame, d => ReferenceEquals(d.Element, run.Named(control).GetComponent<Frostwing.Engine.UI.Button>()));
        }

        var spawner = run.ObstacleSpawner;
        var chimneys = run.ChimneySpawner;
        var templates = new List<ObjectTemplate>(run.Santa.presents.Select((p, i) => p ?? throw new InvalidOperationException($"present {i} has no template")))
        {
            chimneys.chimny2, chimneys.chimny3, chimneys.chimny4, chimneys.chimny5, chimneys.chimny6,
            spawner.bird, spawner.plane, spawner.superman, spawner.superWarning,
        };
        var view = run.CameraObject.Position;
        var copies = templates.Select(t => run.Place(t, new Vector3(view.X + 3f, t.Position.Y == 0f ? view.Y + 3f : t.Position.Y, 0f))).ToList();
        var deer = run.Named("Reindeer").RequireComponent<SpriteRenderer>();
        var bird = copies[templates.IndexOf(spawner.bird)].RequireComponent<SpriteRenderer>();
        var frames = new Dictionary<SpriteRenderer, HashSet<Sprite?>> { [deer] = [], [bird] = [] };
        for (int i = 0; i < 3; i++)
        {
            run.Step();
            foreach (var (renderer, seen) in frames)
            {
                seen.Add(renderer.Sprite);
            }
        }

        foreach (var copy in copies)
        {
            AssertShows(run, copy.RequireComponent<SpriteRenderer>(), copy.Name);
        }

        // The team gallops and the birds flap: a new picture within a few frames of the animation's rate.
        for (int i = 0; i < 30; i++)
        {
            run.Step();
            foreach (var (renderer, seen) in frames)
            {
                seen.Add(renderer.Sprite);
            }
        }

        Assert.All(frames, f => Assert.True(f.Value.Count > 1, $"{f.Key.Object.Name} keeps one picture"));

        // A lit chimney's smoke rises and is still rising a second later.
        var smoke = copies.Select(c => c.FindChild("Smoke")).OfType<SceneObject>().ToList();
        Assert.NotEmpty(smoke);
        run.Step(30);
        Assert.All(smoke, s => AssertShows(run, s.RequireComponent<ParticleEffect>(), "smoke"));

        // The sleigh's sparkle (an upgraded net) and hearts (a revive) are seen once played.
        var effects = new[] { "Netz Particles", "Heart Particles" }.Select(n => run.Named(n).RequireComponent<ParticleEffect>()).ToList();
        effects.ForEach(e => e.Play());
        run.Step(2);
        Assert.All(effects, e => AssertShows(run, e, e.Object.Name));
    }

    private static void AssertShows(RunHarness run, SpriteRenderer renderer, string what)
    {
        Assert.True(renderer.IsActiveAndEnabled, $"{what} is not drawn");
        Assert.True(renderer.Sprite is { } sprite && Painted(sprite.Pixels), $"{what} has no picture");
        Assert.True(renderer.Color.A > 0, $"{what} is fully transparent");
        var size = renderer.WorldSize;
        Assert.True(MathF.Abs(size.X) > 0.05f && MathF.Abs(size.Y) > 0.05f, $"{what} has no size");
        Assert.True(InView(run, new Vector2(renderer.Transform.Position.X, renderer.Transform.Position.Y), size), $"{what} is out of the view");
    }

    private static void AssertShows(RunHarness run, ParticleEffect effect, string what)
    {
        Assert.True(effect.IsActiveAndEnabled && effect.AliveCount > 0, $"{what} has no particles");
        Assert.True(effect.Sprite is null || Painted(effect.Sprite.Pixels), $"{what} has blank particles");
        Assert.True(MathF.Max(effect.StartSize, effect.EndSize) > 0.05f, $"{what} has particles of no size");
        Assert.True(Math.Max(effect.StartColor.A, effect.EndColor.A) > 0, $"{what} has invisible particles");
        var at = effect.Transform.Position;
        Assert.True(InView(run, new Vector2(at.X, at.Y), Vector2.One), $"{what} is out of the view");
    }

    private static bool InView(RunHarness run, Vector2 centre, Vector2 size)
    {
        var camera = run.CameraObject.Position;
        var reach = (run.Camera.ViewSize + Vector2.Abs(size)) / 2f;
        return MathF.Abs(centre.X - camera.X) < reach.X && MathF.Abs(centre.Y - camera.Y) < reach.Y;
    }

    private static bool Painted(Pixmap pixels)
    {
        for (int i = 3; i < pixels.Pixels.Length; i += 4)
        {
            if (pixels.Pixels[i] > 0)
            {
                return true;
            }
        }

        return false;
    }
}
