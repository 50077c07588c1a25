using Frostwing.Engine.Raylib;

namespace Frostwing.Engine.Raylib.Tests;

public class WindowFitTests
{
    private static readonly WindowPlacement Left = new(0, 0, 1920, 1080);
    private static readonly WindowPlacement Right = new(1920, 0, 1280, 1024);

    // A window left where its title bar and a third of it show stays; one that is not (81 px of it left on
    // the screen, its title bar above the top, a monitor gone) comes back onto the screen it overlaps most,
    // the least way, shrunk to fit; x, y, width, height in, and out.
    [Theory]
    [InlineData(300, 200, 1280, 720, 300, 200, 1280, 720)]        // well on the screen
    [InlineData(1000, 200, 1280, 720, 1000, 200, 1280, 720)]      // 920 px of 1280 on it: a third and more
    [InlineData(1839, 100, 1280, 720, 640, 100, 1280, 720)]       // 81 px left on the screen
    [InlineData(200, 10, 1280, 720, 200, 32, 1280, 720)]          // the title bar above the top edge
    [InlineData(-1200, 300, 1280, 720, 0, 300, 1280, 720)]        // nearly off the left
    [InlineData(5000, 4000, 1280, 720, 640, 360, 1280, 720)]      // on a monitor that is gone
    [InlineData(100, 100, 2560, 1440, 100, 100, 2560, 1440)]      // larger, but its title bar and a third show
    [InlineData(-1000, -100, 2560, 1440, 0, 32, 1920, 1048)]      // larger, and its title bar off the screen
    public void A_restored_window_keeps_its_title_bar_and_a_third_of_itself_on_one_screen(int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        Assert.Equal(new WindowPlacement(ex, ey, ew, eh), WindowFit.Fit(new WindowPlacement(x, y, w, h), [Left]));
    }

    [Fact]
    public void Across_two_screens_a_window_is_kept_or_moved_onto_the_one_it_overlaps_most()
    {
        Assert.Equal(new WindowPlacement(1500, 100, 1280, 720), WindowFit.Fit(new WindowPlacement(1500, 100, 1280, 720), [Left, Right]));
        Assert.Equal(new WindowPlacement(1920, 304, 1280, 720), WindowFit.Fit(new WindowPlacement(3000, 900, 1280, 720), [Left, Right]));
    }
}
