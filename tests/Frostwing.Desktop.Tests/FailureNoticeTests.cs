/*
 * Puts a list's Add where the message box would be, so a test can read back what a player would be
 * shown. The calls follow a launch: text goes to Error, LogIn names the data folder, then Ended
 * takes the exit code or Crashed takes the exception. StartText is also checked by itself, as a
 * function of what was said and the log's path.
 */
namespace Frostwing.Desktop.Tests;

// What the message box says when a start fails or the game crashes with nobody at a console.
public class FailureNoticeTests
{
    private static readonly string Log = Path.Combine("data", "frostwing.log");

    [Fact]
    public void A_failed_start_shows_what_was_said_and_where_the_log_is_and_success_shows_nothing()
    {
        var shown = new List<string>();
        var notice = new FailureNotice(shown.Add);
        notice.Error.WriteLine("Frostwing: cannot open a window: no display; run under a display, or use --headless");
        notice.LogIn("data");

        // Ended hands back the code it was given. Zero must add nothing to the list, so the single
        // text found after Ended(3) can only come from that second call.
        Assert.Equal(0, notice.Ended(0));
        Assert.Empty(shown);
        Assert.Equal(3, notice.Ended(3));

        var text = Assert.Single(shown);
        Assert.StartsWith("Frostwing could not start.", text, StringComparison.Ordinal);
        // The line break straight before the message shows that the "Frostwing: " written to Error
        // is left out of the box.
        Assert.Contains(Environment.NewLine + "cannot open a window: no display; run under a display, or use --headless" + Environment.NewLine, text, StringComparison.Ordinal);
        Assert.EndsWith("The log is in " + Log, text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("", null, "It stopped before its first frame without saying why.", "No log was written.")]
    [InlineData("Frostwing: the data folder x is not writable\n", null, "the data folder x is not writable", "No log was written.")]
    public void A_start_that_failed_before_the_data_folder_says_no_log_was_written(string said, string? log, string what, string where)
    {
        var text = FailureNotice.StartText(said, log);
        Assert.Contains(what, text, StringComparison.Ordinal);
        Assert.EndsWith(where, text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_crash_names_the_error_and_the_log()
    {
        var shown = new List<string>();
        var notice = new FailureNotice(shown.Add);
        notice.LogIn("data");

        notice.Crashed(new InvalidOperationException("the bag is upside down"));

        var text = Assert.Single(shown);
        Assert.Contains("InvalidOperationException: the bag is upside down", text, StringComparison.Ordinal);
        Assert.EndsWith("The log is in " + Log, text, StringComparison.Ordinal);
    }

    [Fact]
    public void Where_there_is_a_console_no_box_is_shown()
    {
        // No list is passed in here, so the test rests on Crashed returning and on Ended giving
        // back 2.
        var notice = FailureNotice.ForThisProcess();
        notice.Crashed(new InvalidOperationException("not shown"));
        Assert.Equal(2, notice.Ended(2));
    }
}
