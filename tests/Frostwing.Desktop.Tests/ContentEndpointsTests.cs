/*
 * Checks how the settings and the embedded host's address are turned into the three addresses the
 * game fetches from. Resolve takes the embedded address as an argument, so no host is started
 * here.
 */
using Frostwing.Desktop.Configuration;
using Frostwing.Desktop.Content;

namespace Frostwing.Desktop.Tests;

public class ContentEndpointsTests
{
    private static readonly Uri Embedded = new("http://127.0.0.1:4321/");

    /// <summary>
    /// An empty setting, or "embedded" for the connectivity page, selects the embedded host. The
    /// two settings are resolved independently, so remote content can go with an embedded page. A
    /// trailing slash changes nothing: ".../games" and ".../games/" both lead to
    /// ".../games/Frostwing/Frostwing.json".
    /// </summary>
    [Theory]
    [InlineData("", "", "http://127.0.0.1:4321/Frostwing/Frostwing.json", "http://127.0.0.1:4321/Frostwing/FrostwingUnsecureEvent.json", "http://127.0.0.1:4321/connectivity")]
    [InlineData("https://files.example.com", "http://www.example.com/", "https://files.example.com/Frostwing/Frostwing.json", "https://files.example.com/Frostwing/FrostwingUnsecureEvent.json", "http://www.example.com/")]
    [InlineData("https://files.example.com/games", "embedded", "https://files.example.com/games/Frostwing/Frostwing.json", "https://files.example.com/games/Frostwing/FrostwingUnsecureEvent.json", "http://127.0.0.1:4321/connectivity")]
    [InlineData("https://files.example.com/games/", "", "https://files.example.com/games/Frostwing/Frostwing.json", "https://files.example.com/games/Frostwing/FrostwingUnsecureEvent.json", "http://127.0.0.1:4321/connectivity")]
    public void Resolves_the_three_addresses(string contentHost, string connectivityUrl, string events, string capture, string page)
    {
        var settings = new GameSettings { ContentHost = contentHost, ConnectivityUrl = connectivityUrl };

        var endpoints = ContentEndpoints.Resolve(settings, Embedded);

        Assert.Equal(new ContentEndpoints(new Uri(events), new Uri(capture), new Uri(page)), endpoints);
    }

    [Fact]
    public void Embedded_choice_without_a_running_host_is_a_wiring_error()
    {
        // All three services point elsewhere, so a null embedded address is fine. Blanking just
        // the connectivity address brings the need back, and Resolve throws.
        var remote = new GameSettings { ContentHost = "https://files.example.com", ConnectivityUrl = "http://www.example.com/", AdServer = "https://ads.example.com" };

        Assert.False(remote.NeedsEmbeddedHost);
        Assert.Equal(new Uri("http://www.example.com/"), ContentEndpoints.Resolve(remote, (Uri?)null).ConnectivityPage);
        Assert.Throws<InvalidOperationException>(() => ContentEndpoints.Resolve(remote with { ConnectivityUrl = "" }, (Uri?)null));
    }
}
