/*
 * Checks that a full-screen advert freezes the game and its audio, and that closing it brings both
 * back. A Watcher placed in the running scene counts its updates and records pause and focus
 * callbacks, which the test compares before, during and after the advert.
 */
using Frostwing.Engine;

namespace Frostwing.Sdk.Local.Tests;

public sealed class SuspensionTests
{
    [Fact]
    public void A_full_screen_advert_suspends_the_game_from_the_next_frame_until_it_has_closed()
    {
        var probe = new NetworkProbe(countdown: 1).Started().WithRewardedReady();
        probe.Runtime.Scenes.Register("Game", scene => scene.CreateObject("Watcher").AddComponent<Watcher>());
        probe.Runtime.Start("Game");
        probe.Frame();
        var watcher = probe.Runtime.Scene.FindComponent<Watcher>()!;
        int frames = watcher.Frames;

        // The show call's own frame has run; from the next one the game stands still.
        probe.Network.ShowRewardedAd(NetworkProbe.Unit);
        // Longer than the 1 s countdown, which keeps running while the game is frozen, so the
        // reward is earned and the close press needs no confirmation.
        probe.Seconds(2);
        Assert.Equal(frames, watcher.Frames);
        Assert.True(probe.Runner.Audio.IsSuspended);
        Assert.Equal(["focus False", "pause True"], watcher.Events);

        probe.Press(probe.Overlay.CloseButton);
        probe.Frame();
        probe.Frame();
        Assert.True(watcher.Frames > frames);
        Assert.False(probe.Runner.Audio.IsSuspended);
        // Resuming mirrors suspending: focus is lost first and regained last.
        Assert.Equal(["focus False", "pause True", "pause False", "focus True"], watcher.Events);
        // The list still holds the notifications from when the advert was displayed, so only its
        // last two entries are compared.
        Assert.Equal(["reward", "rewarded hidden"], probe.Heard[^2..]);
    }

    private sealed class Watcher : Behaviour
    {
        public int Frames { get; private set; }
        public List<string> Events { get; } = [];

        protected override void Update() => Frames++;

        protected override void OnApplicationPause(bool paused) => Events.Add($"pause {paused}");

        protected override void OnApplicationFocus(bool focused) => Events.Add($"focus {focused}");
    }
}
