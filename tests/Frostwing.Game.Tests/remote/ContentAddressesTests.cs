/*
 * Checks that the events path is appended to whatever path the host already has. Resolving it as a
 * plain relative URI would drop "games" from a host given without its closing slash, which the
 * first row would catch.
 */
using Frostwing.Game.Remote;

namespace Frostwing.Game.Tests.Remote;

public sealed class ContentAddressesTests
{
    // A host given with a folder keeps it, with or without the closing slash.
    [Theory]
    [InlineData("https://cdn.example/games", "https://cdn.example/games/Frostwing/Frostwing.json")]
    [InlineData("https://cdn.example/games/", "https://cdn.example/games/Frostwing/Frostwing.json")]
    [InlineData("https://cdn.example", "https://cdn.example/Frostwing/Frostwing.json")]
    [InlineData("http://127.0.0.1:5000/", "http://127.0.0.1:5000/Frostwing/Frostwing.json")]
    public void The_events_document_lives_under_the_hosts_own_path(string host, string expected) =>
        Assert.Equal(expected, ContentAddresses.Document(host, ContentAddresses.EventsDocumentPath).AbsoluteUri);
}
