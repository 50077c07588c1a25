using Frostwing.Engine;
using Frostwing.Sdk.Local.Analytics;
using Frostwing.Sdk.Local.Attribution;
using Frostwing.Sdk.Local.Consent;
using Frostwing.Sdk.Local.Events;
using Frostwing.Sdk.Local.Phone;
using Frostwing.Engine.Storage;

namespace Frostwing.Sdk.Local;

/// <summary>
/// The attribution and analytics SDKs and the advertising-identifier bridge of one desktop launch, with
/// the HTTP client their uploads share. Disposing stops the uploads; what is not yet delivered stays
/// in the outboxes for the next launch.
/// </summary>
public sealed class LocalServiceSdks : IAsyncDisposable, IDisposable
{
    public const string AttributionOutbox = DataFolderFiles.AttributionOutbox;
    public const string AnalyticsOutbox = DataFolderFiles.AnalyticsOutbox;

    private readonly HttpClient? _client;

    private LocalServiceSdks(EventChannel attribution, EventChannel analytics, HttpClient? client, Runtime runtime)
    {
        AttributionChannel = attribution;
        AnalyticsChannel = analytics;
        _client = client;
        Attribution = new LocalAttributionSdk(runtime, attribution);
        Analytics = new LocalAnalyticsSdk(runtime, analytics);
    }

    public LocalAttributionSdk Attribution { get; }

    public LocalAnalyticsSdk Analytics { get; }

    public DesktopAdvertisingId AdvertisingId { get; } = new();

    public EventChannel AttributionChannel { get; }

    public EventChannel AnalyticsChannel { get; }

    /// <param name="collectorUrl">Where both vendors' events are uploaded; empty keeps them in the data folder.</param>
    /// <param name="cmpId">The consent platform's CMP id: the vendors read only a consent string it wrote.</param>
    public static LocalServiceSdks Create(Runtime runtime, string collectorUrl, UploadPolicy? upload = null, int capacity = 10_000, int cmpId = ConsentOptions.PlaceholderCmpId)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(collectorUrl);
        upload ??= new UploadPolicy();

        // The client's own time-out stays off: each upload carries the policy's.
        var client = collectorUrl.Length == 0 ? null : new HttpClient(CollectorUploader.Handler(upload), disposeHandler: true) { Timeout = Timeout.InfiniteTimeSpan };
        ChannelOptions Options(string vendor, PartnerDeclaration partner, string file) => new()
        {
            Vendor = vendor,
            Partner = partner,
            CmpId = cmpId,
            OutboxFileName = file,
            CollectorUrl = collectorUrl,
            Upload = upload,
            Capacity = capacity,
        };
        return new LocalServiceSdks(
            new EventChannel(runtime, Options("Attribution", VendorConsent.AttributionPartner, AttributionOutbox), client),
            new EventChannel(runtime, Options("Analytics", VendorConsent.AnalyticsPartner, AnalyticsOutbox), client),
            client,
            runtime);
    }

    /// <summary>Stops the uploads without waiting for a request in flight.</summary>
    public void Dispose()
    {
        AttributionChannel.Dispose();
        AnalyticsChannel.Dispose();
    }

    public async ValueTask DisposeAsync()
    {
        await AttributionChannel.DisposeAsync().ConfigureAwait(false);
        await AnalyticsChannel.DisposeAsync().ConfigureAwait(false);
        _client?.Dispose();
    }
}
