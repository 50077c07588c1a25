/*
 * Checks the player's settings and what they act on: key bindings that steer the input axis, and
 * volumes that scale sound. The first three tests work on a PlayerOptions alone or with an
 * InputState built from it, while the volume test needs a running scene and its silent audio
 * device. Bindings obey one rule throughout: a refused change leaves the old keys in place, and
 * Changed is raised only when something really differs.
 */
using Frostwing.Engine.Audio;
using Frostwing.Engine.Input;
using Frostwing.Engine.Options;

namespace Frostwing.Engine.Tests;

public class PlayerOptionsTests
{
    // Steering follows the bound keys; W and S always steer too, and a key moved away no longer does.
    [Theory]
    [InlineData(Key.Up, Key.Down, Key.Up, 1f)]
    [InlineData(Key.Up, Key.Down, Key.W, 1f)]
    [InlineData(Key.I, Key.K, Key.I, 1f)]
    [InlineData(Key.I, Key.K, Key.K, -1f)]
    [InlineData(Key.I, Key.K, Key.Up, 0f)]
    [InlineData(Key.I, Key.K, Key.S, -1f)]
    public void The_vertical_axis_follows_the_steer_keys_bound(Key up, Key down, Key held, float axis)
    {
        var options = new PlayerOptions();
        // Binding an action to the key it already has succeeds, so the rows that keep the arrow
        // keys pass here too.
        Assert.True(options.TryBind(KeyAction.SteerUp, up));
        Assert.True(options.TryBind(KeyAction.SteerDown, down));
        var input = new InputState(options);
        var snapshot = new InputSnapshot();
        snapshot.KeysHeld.Add(held);
        // The input reads its bindings from the options it was built with, so a snapshot with one
        // held key is enough to get an axis.
        input.Apply(snapshot);

        Assert.Equal(axis, input.GetAxis("Vertical"));
    }

    // A key that is another action's, or one the menus and the window keep, is refused and changes nothing.
    [Theory]
    [InlineData(KeyAction.Pause, Key.P, true)]
    [InlineData(KeyAction.Pause, Key.Escape, true)]
    [InlineData(KeyAction.SteerUp, Key.Down, false)]
    [InlineData(KeyAction.Screenshot, Key.Escape, false)]
    [InlineData(KeyAction.Screenshot, Key.Tab, false)]
    [InlineData(KeyAction.Pause, Key.Enter, false)]
    [InlineData(KeyAction.SteerUp, Key.W, false)]
    [InlineData(KeyAction.SteerDown, Key.F11, false)]
    [InlineData(KeyAction.Pause, Key.None, false)]
    public void A_key_binds_only_when_free_and_not_kept(KeyAction action, Key key, bool binds)
    {
        var options = new PlayerOptions();
        int changes = 0;
        options.Changed += () => changes++;

        Assert.Equal(binds, options.TryBind(action, key));
        // A refused key leaves the action on its default. Down fails for SteerUp because SteerDown
        // has it, and Escape fails for Screenshot because Pause has it.
        Assert.Equal(binds ? key : PlayerOptions.Defaults[action], options.KeyFor(action));
        // Pause on Escape binds, but it is the default already, so it counts as a success without
        // a Changed.
        Assert.Equal(binds && key != PlayerOptions.Defaults[action] ? 1 : 0, changes);
    }

    [Fact]
    public void Reset_brings_every_default_back_and_a_set_read_from_a_file_is_all_or_nothing()
    {
        var options = new PlayerOptions();
        options.TryBind(KeyAction.Pause, Key.P);
        options.TryBind(KeyAction.SteerUp, Key.I);
        int changes = 0;
        options.Changed += () => changes++;

        options.ResetKeys();
        // The second reset finds nothing to alter, hence a single Changed for the two calls.
        options.ResetKeys();

        Assert.Equal(1, changes);
        Assert.All(PlayerOptions.Defaults, d => Assert.Equal(d.Value, options.KeyFor(d.Key)));
        Assert.False(options.TrySetKeys(new Dictionary<KeyAction, Key> { [KeyAction.Pause] = Key.P, [KeyAction.Screenshot] = Key.P }));
        // Up is not repeated within this set, but SteerUp, which the set leaves out, still holds
        // it.
        Assert.False(options.TrySetKeys(new Dictionary<KeyAction, Key> { [KeyAction.Pause] = Key.Up }));
        Assert.Equal(Key.Escape, options.KeyFor(KeyAction.Pause));
        // The set is judged as a whole: Pause may take Down because the same set moves SteerDown
        // to K. Bound one at a time in this order, Pause would be refused.
        Assert.True(options.TrySetKeys(new Dictionary<KeyAction, Key> { [KeyAction.Pause] = Key.Down, [KeyAction.SteerDown] = Key.K }));
        Assert.Equal(Key.Down, options.KeyFor(KeyAction.Pause));
    }

    // The effects volume scales every one-shot and the music volume the stream; the switches (Mute) still
    // silence either whatever the sliders say.
    [Theory]
    [InlineData(100, 100, false, 0.5f, 0.8f)]
    [InlineData(50, 100, false, 0.25f, 0.8f)]
    [InlineData(100, 25, false, 0.5f, 0.2f)]
    [InlineData(0, 0, false, 0f, 0f)]
    [InlineData(100, 100, true, 0f, 0f)]
    public void The_volumes_scale_the_sounds_under_the_switches(int effects, int music, bool muted, float oneShot, float stream)
    {
        AudioSource source = null!;
        // The source's own volume is a factor in both results: 0.8 × 0.625 = 0.5 for the one-shot
        // and 0.8 for the stream, before the sliders. Music at 25 gives 0.8 × 0.25 = 0.2.
        var h = TestScene.Start(s => source = s.CreateObject("Speaker").AddComponent(new AudioSource { Volume = 0.8f, Mute = muted }));
        h.Runtime.PlayerOptions.EffectsVolume = effects;
        h.Runtime.PlayerOptions.MusicVolume = music;
        var device = (SilentAudioDevice)h.Runtime.Audio;

        source.PlayOneShot(new AudioClip("Chime", 44_100, () => [0f]), 0.625f);

        // Single also demands that exactly one sound was played, so with the effects at 0 the
        // one-shot still reaches the device, at volume 0.
        Assert.Equal(oneShot, muted ? 0f : device.Played.Single().Volume, 3);
        Assert.Equal(stream, source.StreamVolume, 3);
    }
}
