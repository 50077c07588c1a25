/*
 * Feeds hand-made snapshots to InputState.Apply, one per frame, and checks that GetKeyDown follows
 * the reported presses while GetKey follows what is held at the poll.
 */
using Frostwing.Engine.Input;

namespace Frostwing.Engine.Tests;

public class InputTests
{
    // Each frame: the keys held at the poll, and those that went down since the one before.
    [Theory]
    [InlineData("a tap within one frame", "-", "F12", true, false)]
    [InlineData("a key held down", "F12", "F12", true, true)]
    [InlineData("let go and pressed again between two polls", "F12 F12", "- F12", true, true)]
    [InlineData("held from the frame before", "F12 F12", "F12 -", false, true)]
    [InlineData("nothing", "-", "-", false, false)]
    public void A_press_counts_in_the_frame_after_it_even_when_the_key_is_up_again(string why, string held, string pressed, bool down, bool stillHeld)
    {
        var input = new InputState();
        // Entries are split at spaces, one per frame, with "-" for no key, so both strings need
        // equally many. "F12 F12" with "- F12" means held in both frames but pressed anew in the
        // second, which is why it counts as down.
        var heldPerFrame = held.Split(' ');
        var pressedPerFrame = pressed.Split(' ');
        for (int frame = 0; frame < heldPerFrame.Length; frame++)
        {
            var snapshot = new InputSnapshot();
            if (heldPerFrame[frame] != "-")
            {
                snapshot.KeysHeld.Add(Enum.Parse<Key>(heldPerFrame[frame]));
            }

            if (pressedPerFrame[frame] != "-")
            {
                snapshot.KeysPressed.Add(Enum.Parse<Key>(pressedPerFrame[frame]));
            }

            input.Apply(snapshot);
        }

        Assert.True(down == input.GetKeyDown(Key.F12), why);
        Assert.Equal(stillHeld, input.GetKey(Key.F12));
        input.Apply(new InputSnapshot());
        Assert.False(input.GetKeyDown(Key.F12), why + ": the press counts once");
    }
}
