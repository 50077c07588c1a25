using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;

namespace Frostwing.Desktop.Content;

// A loopback static file host, so the game finds its two documents and its test page with no
// network at all. It serves a fixed list of names read into memory at start: nothing is looked
// up from the request path, so there is no listing and no way out of the content folder.
public sealed class EmbeddedContentHost : IAsyncDisposable
{
    public const string EventsDocumentPath = "/Frostwing/Frostwing.json";
    public const string CaptureSwitchDocumentPath = "/Frostwing/FrostwingUnsecureEvent.json";
    public const string ConnectivityPagePath = "/connectivity";

    private const string JsonType = "application/json; charset=utf-8";

    private static readonly (string UrlPath, string RelativeFile)[] Documents =
    [
        (EventsDocumentPath, Path.Combine("Frostwing", "Frostwing.json")),
        (CaptureSwitchDocumentPath, Path.Combine("Frostwing", "FrostwingUnsecureEvent.json")),
    ];

    private static readonly Resource ConnectivityPage = new("text/plain; charset=utf-8", "OK\n"u8.ToArray());

    private readonly WebApplication _app;
    private int _disposed;

    private EmbeddedContentHost(WebApplication app, Uri baseUri)
    {
        _app = app;
        BaseUri = baseUri;
    }

    // The "content" folder shipped beside the executable.
    public static string DefaultContentFolder => Path.Combine(AppContext.BaseDirectory, "content");

    // http://127.0.0.1:PORT/ with the port the system picked.
    public Uri BaseUri { get; }

    public Uri EventsDocumentUri => new(BaseUri, EventsDocumentPath);

    public Uri CaptureSwitchDocumentUri => new(BaseUri, CaptureSwitchDocumentPath);

    public Uri ConnectivityPageUri => new(BaseUri, ConnectivityPagePath);

    // Throws FileNotFoundException when a shipped document is missing: a broken install should
    // say so at launch, not look like a network failure later.
    public static async Task<EmbeddedContentHost> StartAsync(string? contentFolder = null, CancellationToken cancellationToken = default)
    {
        var routes = LoadRoutes(contentFolder ?? DefaultContentFolder);

        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions
        {
            ApplicationName = typeof(EmbeddedContentHost).Assembly.GetName().Name,
            ContentRootPath = AppContext.BaseDirectory,
        });
        builder.WebHost.UseKestrelCore();
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Listen(IPAddress.Loopback, 0);
        });
        // The game owns Ctrl+C and the console; the default lifetime would take both.
        builder.Services.AddSingleton<IHostLifetime, SilentLifetime>();

        var app = builder.Build();
        app.Run(context => Serve(context, routes));
        await app.StartAsync(cancellationToken).ConfigureAwait(false);

        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.FirstOrDefault();
        if (address is null)
        {
            await app.DisposeAsync().ConfigureAwait(false);
            throw new InvalidOperationException("the embedded content host did not report its address");
        }
        return new EmbeddedContentHost(app, new Uri(address.TrimEnd('/') + "/"));
    }

    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0)
            return;
        using (var stopping = new CancellationTokenSource(TimeSpan.FromSeconds(2)))
            await _app.StopAsync(stopping.Token).ConfigureAwait(false);
        await _app.DisposeAsync().ConfigureAwait(false);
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

    private sealed class SilentLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }
}
