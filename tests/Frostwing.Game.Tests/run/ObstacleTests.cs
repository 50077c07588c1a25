/*
 * Checks when obstacles come, which kind is drawn, at what height and speed they fly, and how they
 * sound, against the real scene stepped headless at 60 frames a second. Most tests quiet the run
 * first, then call the spawner's methods directly, so that only the spawns they ask for are
 * measured. Newest picks out the object a spawn has just made and Clear removes the rest. Where a
 * test predicts or compares draws, it reseeds the run's shared generator after the harness is
 * built, so the number and order of draws matter there.
 */
using System.Numerics;
using Frostwing.Engine;
using Frostwing.Game.Run;

namespace Frostwing.Game.Tests.Run;

public sealed class ObstacleTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void The_first_obstacle_comes_after_six_seconds_and_by_ten(int seed)
    {
        using var run = new RunHarness(seed);
        run.IgnoreObstacles();
        // A hero announces itself with a warning before any obstacle exists, so either one counts
        // as the first. The cap of 720 frames is twelve seconds, past the allowed range, so a late
        // spawn still fails on the time.
        int frames = run.StepUntil(() => run.Obstacles.Any() || run.Warnings.Any(), 12 * 60);
        double seconds = run.Runtime.Time.Time;
        // The extra 0.05 is three frames of slack on the ten-second limit.
        Assert.InRange(seconds, 6.0, 10.05);
        Assert.True(frames > 0);
    }

    [Fact]
    public void Birds_planes_and_heroes_keep_to_their_height_tables()
    {
        using var run = new RunHarness().Quiet();
        var spawner = run.ObstacleSpawner;
        // Bird and plane heights are compared as offsets from the spawn point, rounded to three
        // decimals so that float noise cannot split one height into two set entries. Heroes are
        // compared at their plain world height.
        float spawnY = run.SpawnPoint.Position.Y;

        // Only the spawns this test asks for.
        spawner.isGameOver = true;

        var birds = new HashSet<float>();
        var planes = new HashSet<float>();
        var heroes = new HashSet<float>();
        // The set comparison fails on a missing height as well as on an extra one, so there must
        // be enough draws for each height to turn up.
        for (int i = 0; i < 300; i++)
        {
            birds.Add(MathF.Round(Newest(run, () => spawner.SpawnBird()).Position.Y - spawnY, 3));
            planes.Add(MathF.Round(Newest(run, () => spawner.SpawnPlane()).Position.Y - spawnY, 3));
        }

        for (int i = 0; i < 60; i++)
        {
            spawner.SpawnSuperWarning();
            // The hero comes 60 frames after its warning, so 90 frames leave room. It is cleared
            // before the next round, because Single throws when two heroes are alive.
            run.StepUntil(() => run.Obstacles.Any(o => o.GetComponent<SuperManEngine>() is not null), 90);
            heroes.Add(run.Obstacles.Single(o => o.GetComponent<SuperManEngine>() is not null).Position.Y);
            Clear(run);
        }

        Assert.Equal(new HashSet<float> { -3, -2, -1, 0, 1, 2 }, birds);
        Assert.Equal(new HashSet<float> { -2, -1, 0, 1 }, planes);
        Assert.Equal(new HashSet<float> { -2, -1, 0, 1 }, heroes);
    }

    [Fact]
    public void The_enemy_draw_gives_birds_to_50_planes_to_90_and_heroes_above()
    {
        using var run = new RunHarness().Quiet();
        run.Runtime.Random.Seed(2024);
        var twin = new GameRandom(2024);
        for (int i = 0; i < 2000; i++)
        {
            // The twin stays in step only while WhatEnemy makes exactly this one draw per call;
            // one draw more or fewer would shift all later answers. The edges are 50 for a bird,
            // 51 and 90 for a plane, and 91 for a hero.
            int r = twin.Range(1, 100);
            string expected = r <= 50 ? nameof(ObstacleSpawner.SpawnBird) : r <= 90 ? nameof(ObstacleSpawner.SpawnPlane) : nameof(ObstacleSpawner.SpawnSuperWarning);
            Assert.Equal(expected, run.ObstacleSpawner.WhatEnemy());
        }
    }

    [Fact]
    public void The_warning_rides_on_the_camera_and_the_hero_follows_it_a_second_later()
    {
        using var run = new RunHarness().Quiet();
        run.StepSeconds(3);
        var spawner = run.ObstacleSpawner;
        // Taken before the warning is raised and checked again against the hero a second later:
        // the hero starts at the world x where the warning first appeared, not where the marker
        // has since ridden to with the camera.
        float expectedX = run.SpawnPoint.Position.X - 11f;
        spawner.SpawnSuperWarning();
        var warning = Assert.Single(run.Warnings);
        Assert.Equal(expectedX, warning.Position.X, 0.001f);
        var onScreen = run.Camera.WorldToScreen(warning.Position);
        float heroY = warning.Position.Y;

        // 59 frames are one short of a second: the marker must still be up at the same place on
        // the screen, with no hero yet.
        run.Step(59);
        Assert.Equal(onScreen.X, run.Camera.WorldToScreen(warning.Position).X, 0.5f);
        Assert.Empty(run.Obstacles);

        // The sixtieth frame both removes the marker and makes the hero.
        run.Step();
        Assert.True(warning.IsRemoved);
        var hero = Assert.Single(run.Obstacles);
        Assert.Equal(expectedX, hero.Position.X, 0.001f);
        Assert.Equal(heroY, hero.Position.Y, 0.0001f);
    }

    [Fact]
    public void Overlapping_warnings_each_remove_their_own_marker_and_send_their_hero_at_their_own_height()
    {
        using var run = new RunHarness().Quiet();
        run.StepSeconds(3);
        var spawner = run.ObstacleSpawner;
        spawner.SpawnSuperWarning();
        var first = Assert.Single(run.Warnings);
        // The second warning starts 30 frames after the first, so the first falls due at frame 60
        // and the second at frame 90, with both markers up in between.
        run.Step(30);
        spawner.SpawnSuperWarning();
        var second = run.Warnings.Single(w => w != first);
        // Heroes fly at whole world heights; the markers ride on the camera, a rounding away.
        float firstY = MathF.Round(first.Position.Y), secondY = MathF.Round(second.Position.Y);
        // With equal heights the checks below could not tell whether a hero had taken the other
        // warning's height.
        Assert.NotEqual(firstY, secondY);

        run.Step(30);
        Assert.True(first.IsRemoved);
        Assert.False(second.IsRemoved);
        Assert.Equal(firstY, Assert.Single(run.Obstacles).Position.Y, 0.0001f);

        run.Step(30);
        Assert.Empty(run.Warnings);
        // The first hero is still flying, as obstacles live ten seconds, and the scene lists the
        // two in the order they were made.
        Assert.Equal([firstY, secondY], run.Obstacles.Select(o => o.Position.Y));
    }

    [Theory]
    [InlineData("SpawnBird", 10f)]
    [InlineData("SpawnPlane", 15f)]
    [InlineData("SpawnSuperMan", 35f)]
    public void Obstacles_fly_left_at_their_own_speed_and_are_gone_after_ten_seconds(string spawn, float speed)
    {
        using var run = new RunHarness().Quiet();
        // The method is looked up by name and called without arguments, so renaming a spawn method
        // breaks this test only when it runs.
        var obstacle = Newest(run, () => typeof(ObstacleSpawner).GetMethod(spawn)!.Invoke(run.ObstacleSpawner, null));
        float x = obstacle.Position.X;
        run.StepSeconds(1);
        Assert.Equal(x - speed, obstacle.Position.X, 0.05f);
        // With the one frame stepped in Newest and the 60 of the speed check, the obstacle has now
        // lived 1 + 60 + 539 = 600 frames and must still be there; the next frame removes it.
        run.Step(539);
        Assert.False(obstacle.IsRemoved);
        run.Step();
        Assert.True(obstacle.IsRemoved);
    }

    [Fact]
    public void Muted_obstacles_still_come_silently_with_the_same_draws()
    {
        static List<float> Heights(bool muted)
        {
            using var run = new RunHarness(seed: 9).Quiet();
            // The flag is static, so each of the two runs sets it explicitly, and only after the
            // harness constructor has reset the process values.
            ObstacleSpawner.isDontPlaySounds = muted;
            // Seeding after the quiet start makes both runs draw from the same point, whatever was
            // drawn while the scene was being set up.
            run.Runtime.Random.Seed(77);
            run.Runner.Audio.ClearHistory();
            var heights = new List<float>();
            for (int i = 0; i < 20; i++)
            {
                heights.Add(Newest(run, () => run.ObstacleSpawner.SpawnBird()).Position.Y);
                heights.Add(Newest(run, () => run.ObstacleSpawner.SpawnPlane()).Position.Y);
                heights.Add(Newest(run, () => run.ObstacleSpawner.SpawnSuperMan()).Position.Y);
            }

            // Twenty rounds of three spawns give 60 sounds, one for each obstacle, and 20 of them
            // are the hero's whoosh.
            Assert.Equal(muted ? 0 : 60, run.Runner.Audio.Played.Count);
            Assert.Equal(muted ? 0 : 20, run.Runner.Audio.Played.Count(p => p.ClipName == Game.Sound.GameSounds.HeroWhoosh.Name));
            return heights;
        }

        // If muting skipped a random draw along with the sound, the following heights would shift
        // and the lists would differ.
        Assert.Equal(Heights(muted: false), Heights(muted: true));
    }

    [Fact]
    public void A_spawn_scheduled_before_the_run_ended_still_comes_without_a_sound()
    {
        using var run = new RunHarness(seed: 4);
        run.IgnoreObstacles();
        var spawner = run.ObstacleSpawner;
        // Waits until one of the three spawns is pending but has not come yet, so that the run can
        // be ended in between.
        run.StepUntil(() => spawner.IsInvoking(nameof(ObstacleSpawner.SpawnBird)) || spawner.IsInvoking(nameof(ObstacleSpawner.SpawnPlane)) || spawner.IsInvoking(nameof(ObstacleSpawner.SpawnSuperWarning)), 10 * 60);

        run.Santa.OutofPresents();
        Assert.True(spawner.isGameOver);
        run.Runner.Audio.ClearHistory();

        run.StepUntil(() => run.Obstacles.Any() || run.Warnings.Any(), 6 * 60);
        // If a warning came, its hero needs another 60 frames; 1.1 seconds cover that.
        run.StepSeconds(1.1);
        Assert.True(run.Obstacles.Any());
        Assert.Empty(run.Runner.Audio.Played);

        // Nothing new is scheduled while the run is over.
        Clear(run);
        // Fifteen seconds is longer than a live run takes to bring its first obstacle, so a
        // schedule still going would show.
        run.StepSeconds(15);
        Assert.Empty(run.Obstacles);
    }

    /// <summary>
    /// Finds the spawned object by comparing the scene before and after the call, and throws unless
    /// exactly one new obstacle was made. The others are cleared, and one frame is stepped, so the
    /// returned obstacle has already flown for a frame.
    /// </summary>
    private static SceneObject Newest(RunHarness run, Action spawn)
    {
        var before = run.Scene.Objects.ToHashSet();
        spawn();
        var made = run.Scene.Objects.Single(o => !before.Contains(o) && o.CompareTag("Obstacle"));
        Clear(run, except: made);
        run.Step();
        return made;
    }

    private static void Clear(RunHarness run, SceneObject? except = null)
    {
        // Obstacles is a list built on the spot, so destroying objects while walking it is fine.
        // With no exception given, all obstacles go; warnings stay.
        foreach (var o in run.Obstacles.Where(o => o != except))
        {
            run.Scene.Destroy(o);
        }
    }
}
