using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Frostwing.Desktop.Configuration;
using Frostwing.Sdk.Local.Ads;
using Microsoft.AspNetCore.Http;

namespace Frostwing.Desktop.Content;

// The embedded content host's ad server: it answers the local ad network's requests with the game's own
// house adverts, after a set latency, and says "no fill" to a set share of them, so the load failures
// and retries of the real thing happen here too. It checks what a real ad server would (a well-formed
// SDK key, format and ad unit) and reports each request it received, without the key or the unit.
// A refused request is reported in a short line without its query, and a run of refusals as one line
// and a count: anyone on the machine can send requests, and they must not be able to fill the log.
public sealed class EmbeddedAdServer
{
    private const int MaxConsentLength = 4096;

    /// <summary>After a refusal is reported, the same refusal is only counted for this long, then summed up in one line.</summary>
    public static readonly TimeSpan RefusalQuiet = TimeSpan.FromMinutes(1);

    private static readonly string[] Formats = ["banner", "interstitial", "rewarded"];

    internal static readonly (string Id, string Kind, int Index, string Headline, string Body)[] HouseAds =
    [
        ("house-skin-cherry", "skin", 1, "The Cherry sleigh", "Pink as a winter sunrise. In the shop now."),
        ("house-skin-snow", "skin", 2, "The Snow sleigh", "Frost-blue runners for a silent night."),
        ("house-skin-firecraker", "skin", 3, "The Firecracker sleigh", "Embers in its wake. Warm, and fast."),
        ("house-skin-zombie", "skin", 4, "The Zombie sleigh", "For the spookiest Christmas yet."),
        ("house-bag", "bag", 0, "A bigger bag", "More presents every flight. In the shop now."),
        ("house-gift", "gift", 0, "Finer gifts", "Every present scores more. In the shop now."),
    ];

    private readonly int _seed;
    private readonly int[] _served = new int[Formats.Length];
    private readonly TimeProvider _time;
    private readonly Refusals _noKey;
    private readonly Refusals _malformed;

    // The fill and the creative of a format's n-th request follow from the seed alone, however the
    // formats' requests interleave: a seeded launch hears the same answers every time. The latency is
    // part of what is simulated, so it passes in <paramref name="time"/>: a fixed-clock run's frames, not real time.
    public EmbeddedAdServer(double fillRate, TimeSpan latency, int seed = 0, TimeProvider? time = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(fillRate, 0);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(fillRate, 1);
        FillRate = fillRate;
        Latency = latency;
        _seed = seed;
        _time = time ?? TimeProvider.System;
        _noKey = new Refusals("no valid SDK key", _time, Report);
        _malformed = new Refusals("malformed format, ad unit or consent", _time, Report);
    }

    public double FillRate { get; }

    public TimeSpan Latency { get; }

    /// <summary>One line per request received, raised on the server's thread: format, consent and the answer.</summary>
    public event Action<string>? RequestReceived;

    internal async Task Serve(HttpContext context)
    {
        var request = context.Request;
        var response = context.Response;
        _noKey.Heard();
        _malformed.Heard();
        response.Headers.CacheControl = "no-store";
        if (!HttpMethods.IsGet(request.Method))
        {
            response.StatusCode = StatusCodes.Status405MethodNotAllowed;
            response.Headers.Allow = "GET";
            return;
        }

        string format = request.Query["format"].ToString();
        string unit = request.Query["unit"].ToString();
        string consent = request.Query["consent"].ToString();
        string usPrivacy = request.Query["us_privacy"].ToString();
        string key = request.Headers[AdServerResponse.SdkKeyHeader].ToString();
        string consentText = (consent.Length == 0 ? "(none)" : $"\"{consent}\"") + UsPrivacyText(usPrivacy);

        if (AdKeyRules.CheckSdkKey(key) is not null)
        {
            _noKey.Refused();
            response.StatusCode = StatusCodes.Status401Unauthorized;
            return;
        }

        if (!Formats.Contains(format) || AdKeyRules.CheckAdUnitId(unit) is not null || consent.Length > MaxConsentLength || !IsUsPrivacy(usPrivacy))
        {
            _malformed.Refused();
            response.StatusCode = StatusCodes.Status400BadRequest;
            return;
        }

        if (Latency > TimeSpan.Zero)
        {
            await Task.Delay(Latency, _time, context.RequestAborted).ConfigureAwait(false);
        }

        int f = Array.IndexOf(Formats, format);
        int n = Interlocked.Increment(ref _served[f]) - 1;
        byte[] body;
        if (Roll(f, n) >= FillRate)
        {
            Report($"Ad server: {format} request, consent {consentText}: no fill");
            body = """{"fill":false}"""u8.ToArray();
        }
        else
        {
            var ad = HouseAds[(n + (2 * f)) % HouseAds.Length];
            Report($"Ad server: {format} request, consent {consentText}: {ad.Id}");
            body = Filled(ad);
        }

        response.StatusCode = StatusCodes.Status200OK;
        response.ContentType = "application/json; charset=utf-8";
        response.ContentLength = body.Length;
        await response.Body.WriteAsync(body, context.RequestAborted).ConfigureAwait(false);
    }

    // Version 1, then notice given, opted out of sale and sharing, under the LSPA: each 'Y', 'N' or '-'; or none.
    private static bool IsUsPrivacy(string text) =>
        text.Length == 0 || (text.Length == 4 && text[0] == '1' && text[1..].All(c => c is 'Y' or 'N' or '-'));

    // The house adverts are the game's own and nothing about a request is passed on to anyone, so an opted-out
    // request is answered as any other: the line says that it was honoured that way.
    private static string UsPrivacyText(string usPrivacy) => usPrivacy.Length == 0
        ? ""
        : $", us_privacy \"{usPrivacy}\"" + (IsUsPrivacy(usPrivacy) && usPrivacy[2] == 'Y' ? " (opted out: nothing passed on)" : "");

    // Written field by field: the release build is trimmed, and reflection-based serialisation is not kept there.
    private static byte[] Filled((string Id, string Kind, int Index, string Headline, string Body) ad)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteBoolean("fill", true);
            json.WriteStartObject("creative");
            json.WriteString("id", ad.Id);
            json.WriteString("kind", ad.Kind);
            json.WriteNumber("index", ad.Index);
            json.WriteString("headline", ad.Headline);
            json.WriteString("body", ad.Body);
            json.WriteNumber("revenue", 0);
            json.WriteEndObject();
            json.WriteEndObject();
        }

        return buffer.WrittenSpan.ToArray();
    }

    private void Report(string line) => RequestReceived?.Invoke(line);

    // SplitMix64 over seed, format and number: a uniform draw in [0, 1).
    private double Roll(int format, int n)
    {
        ulong z = unchecked(((ulong)(uint)_seed << 32) ^ ((ulong)format << 24) ^ (uint)n) + 0x9E3779B97F4A7C15UL;
        z = unchecked((z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL);
        z = unchecked((z ^ (z >> 27)) * 0x94D049BB133111EBUL);
        z ^= z >> 31;
        return (z >> 11) * (1.0 / (1UL << 53));
    }

    // One kind of refusal: the first is a line; those within the quiet time after it are only counted,
    // and the count is a line at the first request of any kind after the quiet time, after which the next
    // refusal is a line again. No timer: on a frame clock a timer would read as an answer held back.
    // Called from the server's threads.
    private sealed class Refusals(string why, TimeProvider time, Action<string> report)
    {
        private readonly object _gate = new();
        private long _counted;
        private long? _quietUntil;

        public void Refused()
        {
            string? summary;
            lock (_gate)
            {
                if (_quietUntil is { } until && time.GetTimestamp() < until)
                {
                    _counted++;
                    return;
                }

                summary = TakeSummary();
                _quietUntil = time.GetTimestamp() + (long)(RefusalQuiet.TotalSeconds * time.TimestampFrequency);
            }

            if (summary is not null)
            {
                report(summary);
            }

            report($"Ad server: request refused, {why}");
        }

        // Any request moves the clock on for the refusals: a count whose quiet time is over is said now.
        public void Heard()
        {
            string? summary;
            lock (_gate)
            {
                if (_quietUntil is not { } until || time.GetTimestamp() < until)
                {
                    return;
                }

                summary = TakeSummary();
                _quietUntil = null;
            }

            if (summary is not null)
            {
                report(summary);
            }
        }

        private string? TakeSummary()
        {
            long counted = _counted;
            _counted = 0;
            return counted == 0
                ? null
                : string.Create(CultureInfo.InvariantCulture, $"Ad server: {counted} more request(s) refused, {why}, in the {RefusalQuiet.TotalSeconds:0} s after that line");
        }
    }
}
