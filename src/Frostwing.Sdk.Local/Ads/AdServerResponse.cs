using System.Globalization;
using System.Text.Json;
using Frostwing.Game.Platform;

namespace Frostwing.Sdk.Local.Ads;

/// <summary>
/// Reads an ad server's answer strictly: {"fill":false} is no fill; a fill names one creative with its
/// kind, picture index, texts and revenue. Anything else is a bad creative, never a guess.
/// </summary>
public static class AdServerResponse
{
    public const int MaxTextLength = 120;

    // A creative names a house picture by number; one this far out is malformed rather than a picture.
    private const int PictureIndexLimit = 16;

    /// <summary>
    /// A valid answer nests two objects; anything deeper than four levels makes the parser throw,
    /// which Read reports as a bad creative.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new() { MaxDepth = 4 };

    public static (AdCreative? Creative, AdError? Error) Read(string body)
    {
        try
        {
            using var document = JsonDocument.Parse(body, Options);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("fill", out var fill)
                || fill.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            {
                return Bad("no \"fill\" flag");
            }

            if (fill.ValueKind == JsonValueKind.False)
            {
                return (null, new AdError(AdErrorCode.NoFill, "no fill"));
            }

            if (!root.TryGetProperty("creative", out var c) || c.ValueKind != JsonValueKind.Object)
            {
                return Bad("a fill without a creative");
            }

            var id = Text(c, "id");
            var headline = Text(c, "headline");
            var bodyText = Text(c, "body");
            var kind = Text(c, "kind") switch
            {
                "skin" => HouseAdKind.Skin,
                "bag" => HouseAdKind.Bag,
                "gift" => HouseAdKind.Gift,
                _ => (HouseAdKind?)null,
            };
            // The ValueKind test must come first: TryGetInt32 throws InvalidOperationException on
            // a non-number, which the catch below does not take. 0 and 15 pass; -1, 16 and 1.5
            // give null.
            int? index = c.TryGetProperty("index", out var i) && i.ValueKind == JsonValueKind.Number && i.TryGetInt32(out var n) && n is >= 0 and < PictureIndexLimit ? n : null;
            // A number such as 1e400 can parse to infinity, hence the IsFinite test. Zero revenue
            // is accepted.
            double? revenue = c.TryGetProperty("revenue", out var r) && r.ValueKind == JsonValueKind.Number && r.TryGetDouble(out var v) && double.IsFinite(v) && v >= 0 ? v : null;
            if (id is null || headline is null || bodyText is null || kind is null || index is null || revenue is null)
            {
                return Bad("a creative with a missing or malformed field");
            }

            return (new AdCreative(id, kind.Value, index.Value, headline, bodyText, revenue.Value), null);
        }
        catch (JsonException e)
        {
            return Bad("malformed JSON: " + e.Message.ReplaceLineEndings(" "));
        }
    }

    /// <summary>
    /// Gives null for a missing, non-string, empty or overlong value: 120 characters pass, 121 are
    /// refused rather than cut.
    /// </summary>
    private static string? Text(JsonElement obj, string name) =>
        obj.TryGetProperty(name, out var t) && t.ValueKind == JsonValueKind.String && t.GetString() is { Length: > 0 and <= MaxTextLength } s ? s : null;

    private static (AdCreative?, AdError?) Bad(string why) => (null, new AdError(AdErrorCode.BadCreative, why));

    /// <summary>The request address: format, ad unit and consent string as query fields.</summary>
    // "us_privacy" (the name the IAB's guidance gives the parameter) only when the player has a US privacy string.
    public static Uri RequestUri(Uri server, AdFormat format, string adUnitId, string consent, string usPrivacy = "")
    {
        var folder = server.AbsolutePath.EndsWith('/') ? server : new Uri(server.GetLeftPart(UriPartial.Path) + "/");
        var query = string.Create(CultureInfo.InvariantCulture,
            $"{RequestPath.TrimStart('/')}?format={FormatName(format)}&unit={Uri.EscapeDataString(adUnitId)}&consent={Uri.EscapeDataString(consent)}");
        if (usPrivacy.Length > 0)
        {
            query += "&us_privacy=" + Uri.EscapeDataString(usPrivacy);
        }

        return new Uri(folder, query);
    }

    public const string RequestPath = "/ads/request";

    public const string SdkKeyHeader = "X-Frostwing-Sdk-Key";

    public static string FormatName(AdFormat format) => format switch
    {
        AdFormat.Banner => "banner",
        AdFormat.Interstitial => "interstitial",
        _ => "rewarded",
    };
}
