using Frostwing.Desktop.Configuration;

namespace Frostwing.Desktop.Content;

// The three addresses the game fetches, with the settings' "embedded" choices resolved against the
// running embedded host.
public sealed record ContentEndpoints(Uri EventsDocument, Uri CaptureSwitchDocument, Uri ConnectivityPage)
{
    public static ContentEndpoints Resolve(GameSettings settings, EmbeddedContentHost? embeddedHost) =>
        Resolve(settings, embeddedHost?.BaseUri);

    public static ContentEndpoints Resolve(GameSettings settings, Uri? embeddedBase)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (settings.NeedsEmbeddedHost && embeddedBase is null)
            throw new InvalidOperationException("the settings use the embedded content host, but none is running");

        var contentBase = settings.UsesEmbeddedContentHost ? embeddedBase! : AsFolder(new Uri(settings.ContentHost));
        var connectivity = settings.UsesEmbeddedConnectivityPage
            ? new Uri(embeddedBase!, EmbeddedContentHost.ConnectivityPagePath)
            : new Uri(settings.ConnectivityUrl);

        // Relative to the base, so a host address with a path ("https://cdn.example/games") keeps it.
        return new ContentEndpoints(
            new Uri(AsFolder(contentBase), EmbeddedContentHost.EventsDocumentPath.TrimStart('/')),
            new Uri(AsFolder(contentBase), EmbeddedContentHost.CaptureSwitchDocumentPath.TrimStart('/')),
            connectivity);
    }

    private static Uri AsFolder(Uri uri) =>
        uri.AbsolutePath.EndsWith('/') ? uri : new Uri(uri.GetLeftPart(UriPartial.Path) + "/");
}
