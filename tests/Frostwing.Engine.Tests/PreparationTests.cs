/*
 * Checks that sprites and audio clips make their data on first demand, make it once however many
 * ask, and can drop it and make it again. Each test hands in a painter or synthesiser that counts
 * its calls, then reads Pixels or Samples, directly or from other threads. Reading is itself what
 * triggers the work, so the order of reads and releases decides the expected counts.
 */
using Frostwing.Engine.Audio;
using Frostwing.Engine.Drawing;

namespace Frostwing.Engine.Tests;

public class PreparationTests
{
    [Fact]
    public async Task A_sprite_painted_ahead_of_use_is_painted_once_even_when_the_renderer_asks_meanwhile()
    {
        int paints = 0;
        using var release = new ManualResetEventSlim();
        var sprite = new Sprite("big", 4, 2, p =>
        {
            // Counted atomically, because a sprite that painted twice would do so from two threads
            // at once.
            Interlocked.Increment(ref paints);
            // Holds the painter until the test lets go, so that the second reader can arrive in
            // the middle of it. The time limit keeps a failure from hanging the run.
            release.Wait(TimeSpan.FromSeconds(5));
            p[1, 1] = Rgba.White;
        });
        Assert.False(sprite.IsPainted);

        var ahead = Task.Run(() => sprite.Pixels);
        var renderer = Task.Run(() => sprite.Pixels);
        release.Set();

        // Both readers must get the same object, not two equal paintings.
        Assert.Same(await ahead, await renderer);
        Assert.True(sprite.IsPainted);
        Assert.Equal(Rgba.White, sprite.Pixels[1, 1]);
        Assert.Equal(1, paints);
    }

    [Fact]
    public async Task A_clip_prepared_in_the_background_is_synthesised_once_even_when_the_main_loop_asks_meanwhile()
    {
        int calls = 0;
        using var release = new ManualResetEventSlim();
        var clip = new AudioClip("long", 8000, () =>
        {
            Interlocked.Increment(ref calls);
            release.Wait(TimeSpan.FromSeconds(5));
            return new float[8000];
        });
        Assert.False(clip.IsSynthesised);

        var preparing = clip.Prepare();
        // Asking again joins the preparation already begun and does not start another.
        Assert.Same(preparing, clip.Prepare());
        var asking = Task.Run(() => clip.Samples);
        release.Set();
        await preparing;

        Assert.True(clip.IsSynthesised);
        Assert.Same(clip.Samples, await asking);
        Assert.Equal(1, calls);
        // 8000 samples at 8000 a second.
        Assert.Equal(1f, clip.LengthSeconds);
    }

    [Fact]
    public void Preparing_a_clip_that_is_already_made_costs_nothing()
    {
        var clip = new AudioClip("short", 8000, () => new float[80]);
        // Makes the samples on this thread, so the task returned below must be complete without
        // being awaited.
        _ = clip.Samples;

        Assert.True(clip.Prepare().IsCompleted);
    }

    [Fact]
    public async Task A_released_clip_lets_its_samples_go_and_makes_the_same_ones_when_asked_again()
    {
        int made = 0;
        var clip = new AudioClip("tune", 8000, () =>
        {
            made++;
            return [0.25f, -0.5f, 1f];
        });
        // Releasing a clip that was never made is allowed and does not make it.
        clip.Release();
        Assert.Equal(0, made);

        await clip.Prepare();
        var first = clip.Samples;
        clip.Release();

        Assert.False(clip.IsSynthesised);
        // Reading Samples here makes them a second time, with equal contents. The next line reads
        // that new array again, so the count stops at 2.
        Assert.Equal(first, clip.Samples);
        Assert.NotSame(first, clip.Samples);
        Assert.Equal(2, made);
        Assert.True(clip.Prepare().IsCompleted);
    }

    [Fact]
    public void A_sprite_that_lets_its_pixels_go_paints_the_same_ones_when_asked_again()
    {
        int paints = 0;
        var sprite = new Sprite("ring", 3, 2, p =>
        {
            paints++;
            p[2, 1] = Rgba.White;
        });
        sprite.ReleasePixels();
        Assert.Equal(0, paints);

        var first = sprite.Pixels;
        sprite.ReleasePixels();

        Assert.False(sprite.IsPainted);
        // Compares the contents, since the repainted pixels are a new object. The read after it
        // reuses them, so there are two paintings and not three.
        Assert.Equal(first.Pixels, sprite.Pixels.Pixels);
        Assert.NotSame(first, sprite.Pixels);
        Assert.Equal(2, paints);
    }
}
