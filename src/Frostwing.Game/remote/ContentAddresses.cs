namespace Frostwing.Game.Remote;

// Where the remote documents live on the configured static file host. The paths are fixed; the host
// is configuration, and may carry a path of its own ("https://cdn.example/games"). The embedded
// content host serves the documents under these same paths.
public static class ContentAddresses
{
    public const string EventsDocumentPath = "/Frostwing/Frostwing.json";
    public const string CaptureSwitchDocumentPath = "/Frostwing/FrostwingUnsecureEvent.json";

    public static Uri Document(string contentHost, string path)
    {
        var host = new Uri(contentHost, UriKind.Absolute);
        var folder = host.AbsolutePath.EndsWith('/') ? host : new Uri(host.GetLeftPart(UriPartial.Path) + "/");
        return new Uri(folder, path.TrimStart('/'));
    }
}
