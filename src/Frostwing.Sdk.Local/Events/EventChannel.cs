using System.Globalization;
using System.Text;
using System.Text.Json;
using Frostwing.Engine;
using Frostwing.Sdk.Local.Consent;

namespace Frostwing.Sdk.Local.Events;

/// <summary>Where one vendor's events go: the collector address and the limits of its outbox.</summary>
public sealed record ChannelOptions
{
    public required string Vendor { get; init; }

    /// <summary>The vendor as the vendor list declares it; what the player allowed it is read against this.</summary>
    public required PartnerDeclaration Partner { get; init; }

    /// <summary>The consent platform's CMP id: only a consent string it wrote is read.</summary>
    public int CmpId { get; init; } = ConsentOptions.PlaceholderCmpId;

    public required string OutboxFileName { get; init; }

    public int Capacity { get; init; } = 10_000;

    // Empty: nothing is uploaded and the events stay in the data folder.
    public string CollectorUrl { get; init; } = "";

    public UploadPolicy Upload { get; init; } = new();
}

/// <summary>
/// One vendor's road from the game to its collector: consent, the durable outbox and the uploader.
/// Recording happens on the main loop; the uploader's lines reach the log through the main loop too.
/// </summary>
public sealed class EventChannel : IAsyncDisposable, IDisposable
{
    private const int MaxTextLength = 500;

    private readonly Runtime _runtime;
    private readonly ChannelOptions _options;
    private readonly TimeProvider _time;
    private readonly EventOutbox? _outbox;
    private readonly CollectorUploader? _uploader;
    private readonly VendorConsent _consent;

    // What the player's answer allowed at the last look: empty for nothing.
    private volatile IReadOnlySet<int> _allowed = TcFields.Ids();
    private bool _toldNoConsent;
    private bool _toldWriteProblem;

    public EventChannel(Runtime runtime, ChannelOptions options, HttpClient? client, TimeProvider? time = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(options);
        _runtime = runtime;
        _options = options;
        _time = time ?? TimeProvider.System;
        _consent = new VendorConsent(runtime.Settings, options.CmpId, options.Partner);
        if (runtime.DataFolder is not { } folder)
        {
            runtime.Log.Error($"{options.Vendor}: no data folder, so no event is kept");
            return;
        }

        _outbox = new EventOutbox(Path.Combine(folder, options.OutboxFileName), options.Capacity, runtime.Log.Error);
        _allowed = _consent.Allowed();
        if (Collector(options.CollectorUrl) is { } collector && client is not null)
        {
            _uploader = new CollectorUploader(_outbox, options.Vendor, collector, client, options.Upload, () => _allowed.Count > 0, line => runtime.Post(() => runtime.Log.Info(line)));
        }

        runtime.SceneLoaded += _ =>
        {
            RefreshConsent();
            CatchUp();
        };
    }

    public EventOutbox? Outbox => _outbox;

    /// <summary>The player has just given this vendor consent (main loop).</summary>
    public event Action? ConsentGiven;

    public string Vendor => _options.Vendor;

    /// <summary>Reads the player's answer again; false (with one line per launch) when it allows this vendor nothing.</summary>
    public bool RefreshConsent()
    {
        var allowed = _consent.Allowed();
        bool given = allowed.Count > 0;
        bool was = _allowed.Count > 0;
        _allowed = allowed;
        if (given)
        {
            // The uploader only asks whether anything is allowed, so only this change is news to it;
            // a new event wakes it by itself, once it is in the outbox.
            if (!was)
            {
                _uploader?.Nudge();
                ConsentGiven?.Invoke();
            }
        }
        else if (!_toldNoConsent)
        {
            _toldNoConsent = true;
            _runtime.Log.Info($"{_options.Vendor}: the player's answer allows vendor {_options.Partner.VendorId.ToString(CultureInfo.InvariantCulture)} nothing; nothing is recorded or uploaded without it");
        }

        return given;
    }

    /// <summary>
    /// Records one event with the time and a fresh id, or the given one (an event that must stay one event
    /// however often it is recorded); main loop only. False when consent is missing.
    /// </summary>
    public bool Record(string kind, string? name = null, string? value = null, IReadOnlyList<KeyValuePair<string, string>>? extra = null, string? id = null)
    {
        if (_outbox is null || !RefreshConsent())
        {
            return false;
        }

        id ??= Guid.NewGuid().ToString("N");
        var result = _outbox.Append(new PendingEvent(id, Json(id, kind, name, value, extra, _allowed)));
        if (result.Dropped is { } dropped)
        {
            _runtime.Log.Error($"{_options.Vendor} outbox is full ({_options.Capacity.ToString(CultureInfo.InvariantCulture)} events): dropped the oldest, {dropped.Id}{(result.DroppedCount > 1 ? $" and the {(result.DroppedCount - 1).ToString(CultureInfo.InvariantCulture)} after it" : "")}");
        }

        if (result.WriteProblem is { } problem)
        {
            TellWriteProblem(problem);
        }
        else if (result.CaughtUp > 0)
        {
            TellWrittenAgain(result.CaughtUp);
        }

        _uploader?.Nudge();
        return true;
    }

    /// <summary>Writes the events kept in memory since a failed write, when the file takes them now (main loop).</summary>
    public void CatchUp()
    {
        if (_outbox is null || !_outbox.Behind)
        {
            return;
        }

        var (written, problem) = _outbox.CatchUp();
        if (problem is not null)
        {
            TellWriteProblem(problem);
        }
        else
        {
            TellWrittenAgain(written);
        }
    }

    public void Dispose()
    {
        _uploader?.Dispose();
        _outbox?.Dispose();
    }

    public async ValueTask DisposeAsync()
    {
        if (_uploader is not null)
        {
            await _uploader.DisposeAsync().ConfigureAwait(false);
        }

        _outbox?.Dispose();
    }

    // Once while it lasts: a full disk must not add a line to the log for every event.
    private void TellWriteProblem(string problem)
    {
        if (!_toldWriteProblem)
        {
            _toldWriteProblem = true;
            _runtime.Log.Error($"{_options.Vendor} outbox could not be written ({problem}); events are kept in memory and written as soon as it can be");
        }
    }

    private void TellWrittenAgain(int events)
    {
        _toldWriteProblem = false;
        _runtime.Log.Info($"{_options.Vendor} outbox is written again; it holds the {events.ToString(CultureInfo.InvariantCulture)} event(s) kept in memory meanwhile");
    }

    // Https anywhere, plain http only on this machine; anything else uploads nothing.
    private Uri? Collector(string url)
    {
        if (url.Length == 0)
        {
            return null;
        }

        if (Uri.TryCreate(url, UriKind.Absolute, out var uri)
            && (uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback)))
        {
            return uri;
        }

        _runtime.Log.Error($"{_options.Vendor}: the collector address must be https (or http on loopback); nothing is uploaded");
        return null;
    }

    // "purposes": what the player allowed when it was recorded, so that the collector uses it for nothing else.
    private string Json(string id, string kind, string? name, string? value, IReadOnlyList<KeyValuePair<string, string>>? extra, IReadOnlySet<int> purposes)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("id", id);
            json.WriteString("vendor", _options.Vendor.ToLowerInvariant());
            json.WriteString("kind", kind);
            json.WriteString("time", _time.GetUtcNow().ToString("O", CultureInfo.InvariantCulture));
            if (name is not null)
            {
                json.WriteString("name", Cut(name));
            }

            if (value is not null)
            {
                json.WriteString("value", Cut(value));
            }

            foreach (var (k, v) in extra ?? [])
            {
                json.WriteString(k, Cut(v));
            }

            json.WriteStartArray("purposes");
            foreach (int purpose in purposes)
            {
                json.WriteNumberValue(purpose);
            }

            json.WriteEndArray();

            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    // An event is a name and a short value; a runaway text must not fill the outbox.
    private static string Cut(string text) => text.Length <= MaxTextLength ? text : text[..MaxTextLength];
}
