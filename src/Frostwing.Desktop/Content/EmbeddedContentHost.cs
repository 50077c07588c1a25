using System.Net;
using System.Net.Sockets;
using Frostwing.Game.Remote;
using Frostwing.Sdk.Local.Ads;
using Frostwing.Sdk.Local.Consent;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.AspNetCore.Server.Kestrel.Transport.Sockets;
using Microsoft.Extensions.Logging.Abstractions;
using Microsoft.Extensions.Options;

namespace Frostwing.Desktop.Content;

// A loopback static file host, so the game finds its two documents and its test page with no
// network at all. It serves a fixed list of names read into memory at start: nothing is looked
// up from the request path, so there is no listing and no way out of the content folder.
public sealed class EmbeddedContentHost : IAsyncDisposable
{
    public const string EventsDocumentPath = ContentAddresses.EventsDocumentPath;
    public const string CaptureSwitchDocumentPath = ContentAddresses.CaptureSwitchDocumentPath;
    public const string ConnectivityPagePath = "/connectivity";
    public const string AdRequestPath = AdServerResponse.RequestPath;

    private const string JsonType = "application/json; charset=utf-8";

    private static readonly (string UrlPath, string RelativeFile)[] Documents =
    [
        (EventsDocumentPath, Path.Combine("Frostwing", "Frostwing.json")),
        (CaptureSwitchDocumentPath, Path.Combine("Frostwing", "FrostwingUnsecureEvent.json")),
        (VendorList.DocumentPath, Path.Combine("Frostwing", "vendor-list.json")),
    ];

    private static readonly Resource ConnectivityPage = new("text/plain; charset=utf-8", "OK\n"u8.ToArray());

    private readonly KestrelServer _server;
    private int _disposed;

    private EmbeddedContentHost(KestrelServer server, Uri baseUri, EmbeddedAdServer? ads)
    {
        _server = server;
        BaseUri = baseUri;
        Ads = ads;
    }

    /// <summary>The ad server at <see cref="AdRequestPath"/>, when one was given at start.</summary>
    public EmbeddedAdServer? Ads { get; }

    // The "content" folder shipped beside the executable.
    public static string DefaultContentFolder => ContentFolderBeside(AppContext.BaseDirectory);

    /// <summary>
    /// The content folder for an executable in <paramref name="executableFolder"/>: beside it, or, when the
    /// executable sits in a macOS app's Contents/MacOS, in that app's Contents/Resources. The app is found
    /// by its own layout, wherever the player keeps it (or the system moves it on a first start).
    /// </summary>
    private static string ContentFolderBeside(string executableFolder)
    {
        var beside = Path.Combine(executableFolder, "content");
        var folder = new DirectoryInfo(Path.TrimEndingDirectorySeparator(executableFolder));
        if (!Directory.Exists(beside) && folder is { Name: "MacOS", Parent: { Name: "Contents" } contents })
        {
            var resources = Path.Combine(contents.FullName, "Resources", "content");
            if (Directory.Exists(resources))
            {
                return resources;
            }
        }

        return beside;
    }

    // http://127.0.0.1:PORT/ with the port the system picked.
    public Uri BaseUri { get; }

    public Uri EventsDocumentUri => new(BaseUri, EventsDocumentPath);

    public Uri CaptureSwitchDocumentUri => new(BaseUri, CaptureSwitchDocumentPath);

    public Uri ConnectivityPageUri => new(BaseUri, ConnectivityPagePath);

    // Throws FileNotFoundException when a shipped document is missing: a broken install should
    // say so at launch, not look like a network failure later.
    public static Task<EmbeddedContentHost> StartAsync(string? contentFolder = null, CancellationToken cancellationToken = default, EmbeddedAdServer? ads = null) =>
        StartAsync(Bind(out _), contentFolder, cancellationToken, ads);

    /// <summary>
    /// A loopback port taken now, so the host's address is known before it runs: a game can start with
    /// its addresses while the host comes up (a request made meanwhile waits in the port's queue).
    /// </summary>
    public static Socket Bind(out Uri baseUri)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
            socket.Listen();
        }
        catch
        {
            socket.Dispose();
            throw;
        }

        baseUri = AddressOf(socket);
        return socket;
    }

    private static Uri AddressOf(Socket bound) => new($"http://{(IPEndPoint)bound.LocalEndPoint!}/");

    /// <summary>The host on a port taken by <see cref="Bind"/>; the socket is the host's from here on.</summary>
    public static async Task<EmbeddedContentHost> StartAsync(Socket bound, string? contentFolder = null, CancellationToken cancellationToken = default, EmbeddedAdServer? ads = null)
    {
        ArgumentNullException.ThrowIfNull(bound);
        var baseUri = AddressOf(bound);
        Dictionary<string, Resource> routes;
        try
        {
            routes = LoadRoutes(contentFolder ?? DefaultContentFolder);
        }
        catch
        {
            bound.Dispose();
            throw;
        }

        // Kestrel on its own, without the generic host: no configuration, dependency injection,
        // logging or console lifetime to set up, which halves the time to the first answer.
        var options = new KestrelServerOptions { AddServerHeader = false };
        options.Listen((IPEndPoint)bound.LocalEndPoint!);
        var transport = new SocketTransportFactory(Options.Create(new SocketTransportOptions { CreateBoundListenSocket = _ => bound }), NullLoggerFactory.Instance);
        var server = new KestrelServer(Options.Create(options), transport, NullLoggerFactory.Instance);
        try
        {
            await server.StartAsync(new Application(routes, ads), cancellationToken).ConfigureAwait(false);
        }
        catch
        {
            server.Dispose();
            bound.Dispose();
            throw;
        }

        return new EmbeddedContentHost(server, baseUri, ads);
    }

    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0)
            return;
        // A client that keeps its connection open gets two seconds, then is cut off.
        using (var stopping = new CancellationTokenSource(TimeSpan.FromSeconds(2)))
            await _server.StopAsync(stopping.Token).ConfigureAwait(false);
        _server.Dispose();
    }

    private static Dictionary<string, Resource> LoadRoutes(string contentFolder)
    {
        var routes = new Dictionary<string, Resource>(StringComparer.Ordinal)
        {
            [ConnectivityPagePath] = ConnectivityPage,
        };
        foreach (var (urlPath, relativeFile) in Documents)
        {
            var file = Path.Combine(contentFolder, relativeFile);
            if (!File.Exists(file))
                throw new FileNotFoundException($"content file \"{Path.GetFullPath(file)}\" is missing", file);
            routes[urlPath] = new Resource(JsonType, File.ReadAllBytes(file));
        }
        return routes;
    }

    private static Task Serve(HttpContext context, Dictionary<string, Resource> routes)
    {
        var request = context.Request;
        var response = context.Response;
        // Kestrel has already decoded the path and removed dot segments; an exact, case-sensitive
        // match against the list is all the checking there is to do.
        if (!routes.TryGetValue(request.Path.Value ?? "", out var resource))
        {
            response.StatusCode = StatusCodes.Status404NotFound;
            return Task.CompletedTask;
        }

        var isHead = HttpMethods.IsHead(request.Method);
        if (!isHead && !HttpMethods.IsGet(request.Method))
        {
            response.StatusCode = StatusCodes.Status405MethodNotAllowed;
            response.Headers.Allow = "GET, HEAD";
            return Task.CompletedTask;
        }

        response.StatusCode = StatusCodes.Status200OK;
        response.ContentType = resource.ContentType;
        response.ContentLength = resource.Body.Length;
        response.Headers.CacheControl = "no-store";
        return isHead ? Task.CompletedTask : response.Body.WriteAsync(resource.Body, context.RequestAborted).AsTask();
    }

    private sealed record Resource(string ContentType, byte[] Body);

    private sealed class Application(Dictionary<string, Resource> routes, EmbeddedAdServer? ads) : IHttpApplication<HttpContext>
    {
        public HttpContext CreateContext(IFeatureCollection contextFeatures) => new DefaultHttpContext(contextFeatures);

        public Task ProcessRequestAsync(HttpContext context) =>
            ads is not null && context.Request.Path.Value == AdRequestPath ? ads.Serve(context) : Serve(context, routes);

        public void DisposeContext(HttpContext context, Exception? exception)
        {
        }
    }
}
