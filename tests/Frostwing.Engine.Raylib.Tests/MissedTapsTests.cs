/*
 * Plays a scripted series of frames through one MissedTaps and compares the count returned for
 * each frame with the expected list. The same detector serves the whole script, because a press
 * left open in one frame decides the answer in a later one, so the frames must be stepped in
 * order.
 */
namespace Frostwing.Engine.Raylib.Tests;

public sealed class MissedTapsTests
{
    // Frames separated by "|", each: the server's left-button events ("P" press, "R" release), where the
    // pointer was ("on"/"off"), what the window saw ("saw" a press, "down" held now, "up"), the time.
    [Theory]
    [InlineData("a tap inside one frame", "PR on up 0", "1")]
    [InlineData("two taps inside one frame", "PRPR on up 0", "2")]
    [InlineData("a click the window saw", "P on saw 0 | R on up 0.1", "0 0")]
    [InlineData("the server's events a frame late", "- on saw 0 | PR on up 0.02", "0 0")]
    [InlineData("the server's press early, its release later", "P on up 0 | - on saw 0.02 | R on up 0.1", "0 0 0")]
    [InlineData("a tap caught half in one frame, half in the next", "P on up 0 | R on up 0.02", "0 1")]
    [InlineData("a tap on another window", "PR off up 0", "0")]
    [InlineData("a tap while another press is held", "P on saw 0 | PR on down 0.02 | R on up 0.04", "0 0 1")]
    [InlineData("a press the server never sent is forgotten", "- on saw 0 | - on up 0.1 | - on up 1 | PR on up 1.1", "0 0 0 1")]
    public void A_press_the_window_missed_is_a_tap_once_and_one_it_saw_is_never_one(string why, string frames, string taps)
    {
        var missed = new MissedTaps();
        var found = new List<int>();
        foreach (var frame in frames.Split('|', StringSplitOptions.TrimEntries))
        {
            var parts = frame.Split(' ');
            // A lone "-" needs its own case: mapped like the letters, it would become one false,
            // which is a release.
            var events = parts[0] == "-" ? [] : parts[0].Select(c => c == 'P').ToList();
            // "saw" means pressed in this frame and held, "down" only held. The invariant culture
            // keeps "0.02" readable where the decimal sign is a comma.
            found.Add(missed.Step(events, parts[1] == "on", parts[2] == "saw", parts[2] is "saw" or "down", double.Parse(parts[3], System.Globalization.CultureInfo.InvariantCulture)));
        }

        Assert.True(taps == string.Join(" ", found), $"{why}: {string.Join(" ", found)}");
    }
}
