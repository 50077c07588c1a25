using System.Text.Json;

namespace Frostwing.Sdk.Local.Consent;

public sealed record ConsentPurpose(int Id, string Name, string Description);

/// <summary>
/// When built by Parse, the three sets hold only ids that the list describes: the first two refer
/// to its purposes, the third to its special purposes.
/// </summary>
public sealed record ConsentVendor(
    int Id,
    string Name,
    IReadOnlySet<int> Purposes,
    IReadOnlySet<int> LegIntPurposes,
    IReadOnlySet<int> SpecialPurposes,
    string PolicyUrl);

// The vendor list the consent screen shows and the consent string refers to: a document in the shape
// of the framework's global vendor list (version 3, or the shorter shape before it), holding only the
// game's own vendors. What the screen and the string do not need (features, stacks, data categories,
// retention, storage disclosures) is left unread.
public sealed record VendorList(
    int VendorListVersion,
    int TcfPolicyVersion,
    IReadOnlyList<ConsentPurpose> Purposes,
    IReadOnlyList<ConsentPurpose> SpecialPurposes,
    IReadOnlyList<ConsentVendor> Vendors)
{
    // Where the content host serves it, beside the game's other documents.
    public const string DocumentPath = "/Frostwing/vendor-list.json";

    // As much as the game's HTTP client takes in one answer: a version 3 entry is about four times one of
    // the shape before it, and a list of some hundreds of partners must fit.
    private const int MaxBytes = 1024 * 1024;

    // The largest values the consent string's fields can hold: vendor ids in 16 bits, the list's
    // version in 12 and the policy version in 6; special purposes are given the same 6 bits.
    private const int MaxVendorId = (1 << 16) - 1;
    private const int MaxListVersion = (1 << 12) - 1;
    private const int MaxPolicyVersion = (1 << 6) - 1;
    private const int MaxSpecialPurposeId = (1 << 6) - 1;

    // Below the content host's base address, keeping a path it has ("https://cdn.example/games").
    public static Uri Address(string contentHost)
    {
        var host = new Uri(contentHost, UriKind.Absolute);
        var folder = host.AbsolutePath.EndsWith('/') ? host : new Uri(host.GetLeftPart(UriPartial.Path) + "/");
        return new Uri(folder, DocumentPath.TrimStart('/'));
    }

    // The purposes some vendor asks for, by consent or by legitimate interest, in id order.
    public IEnumerable<ConsentPurpose> PurposesInUse =>
        Purposes.Where(p => Vendors.Any(v => v.Purposes.Contains(p.Id) || v.LegIntPurposes.Contains(p.Id)));

    public IReadOnlySet<int> VendorIds => new SortedSet<int>(Vendors.Select(v => v.Id));

    // A FormatException names what is wrong; the platform reports it as its error.
    public static VendorList Parse(ReadOnlySpan<byte> utf8Json)
    {
        if (utf8Json.Length > MaxBytes)
            throw new FormatException($"the vendor list is larger than {MaxBytes / 1024} KiB");
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(utf8Json.ToArray(), new JsonDocumentOptions { MaxDepth = 8 });
        }
        catch (JsonException e)
        {
            throw new FormatException($"the vendor list is not valid JSON ({e.Message})", e);
        }

        using (document)
        {
            var root = Object(document.RootElement, "the vendor list");
            var purposes = ReadPurposes(Member(root, "purposes"), "purposes", TcStringEncoder.PurposeBits);
            var special = ReadPurposes(Member(root, "specialPurposes"), "specialPurposes", MaxSpecialPurposeId);
            var vendors = new List<ConsentVendor>();
            foreach (var (id, vendor) in Entries(Member(root, "vendors"), "vendors", MaxVendorId))
            {
                string where = $"vendor {id}";
                var consent = IdSet(vendor, "purposes", where, purposes);
                var legInt = IdSet(vendor, "legIntPurposes", where, purposes);
                vendors.Add(new ConsentVendor(
                    id,
                    Text(vendor, "name", where),
                    consent,
                    legInt,
                    IdSet(vendor, "specialPurposes", where, special),
                    PolicyUrl(vendor, where)));
            }

            return new VendorList(
                Number(root, "vendorListVersion", "the vendor list", 1, MaxListVersion),
                Number(root, "tcfPolicyVersion", "the vendor list", 1, MaxPolicyVersion),
                purposes,
                special,
                vendors);
        }
    }

    private static List<ConsentPurpose> ReadPurposes(JsonElement section, string name, int maxId) =>
        Entries(section, name, maxId)
            .Select(e => new ConsentPurpose(e.Id, Text(e.Value, "name", $"{name} {e.Id}"), Text(e.Value, "description", $"{name} {e.Id}")))
            .ToList();

    // A map from id text to an object carrying the same "id", sorted by id.
    private static List<(int Id, JsonElement Value)> Entries(JsonElement section, string name, int maxId)
    {
        var entries = new List<(int Id, JsonElement Value)>();
        foreach (var property in Object(section, $"\"{name}\"").EnumerateObject())
        {
            var value = Object(property.Value, $"{name} \"{property.Name}\"");
            int id = Number(value, "id", $"{name} \"{property.Name}\"", 1, maxId);
            if (property.Name != id.ToString(System.Globalization.CultureInfo.InvariantCulture))
                throw new FormatException($"{name} \"{property.Name}\" carries id {id}");
            entries.Add((id, value));
        }

        entries.Sort((a, b) => a.Id.CompareTo(b.Id));
        return entries;
    }

    private static SortedSet<int> IdSet(JsonElement owner, string name, string where, IReadOnlyList<ConsentPurpose> known)
    {
        var ids = new SortedSet<int>();
        var list = Member(owner, name);
        if (list.ValueKind != JsonValueKind.Array)
            throw new FormatException($"{where}: \"{name}\" is not a list");
        foreach (var item in list.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetInt32(out int id) || known.All(p => p.Id != id))
                throw new FormatException($"{where}: \"{name}\" names {item.GetRawText()}, which the list does not describe");
            ids.Add(id);
        }

        return ids;
    }

    // Version 3 gives a privacy policy per language under "urls" (English first, else the first given);
    // the shape before it one "policyUrl".
    private static string PolicyUrl(JsonElement vendor, string where)
    {
        if (!vendor.TryGetProperty("urls", out var urls))
            return Text(vendor, "policyUrl", where);
        if (urls.ValueKind != JsonValueKind.Array)
            throw new FormatException($"{where}: \"urls\" is not a list");
        string? first = null;
        foreach (var url in urls.EnumerateArray())
        {
            if (url.ValueKind != JsonValueKind.Object || !url.TryGetProperty("privacy", out var privacy)
                || privacy.ValueKind != JsonValueKind.String || privacy.GetString() is not { Length: > 0 } text)
                throw new FormatException($"{where}: an entry of \"urls\" has no privacy policy");
            if (url.TryGetProperty("langId", out var lang) && lang.ValueKind == JsonValueKind.String && string.Equals(lang.GetString(), "en", StringComparison.OrdinalIgnoreCase))
                return text;
            first ??= text;
        }

        return first ?? throw new FormatException($"{where}: \"urls\" names no privacy policy");
    }

    private static JsonElement Object(JsonElement element, string what) =>
        element.ValueKind == JsonValueKind.Object ? element : throw new FormatException($"{what} is not an object");

    private static JsonElement Member(JsonElement owner, string name) =>
        owner.TryGetProperty(name, out var value) ? value : throw new FormatException($"\"{name}\" is missing");

    private static string Text(JsonElement owner, string name, string where)
    {
        var value = Member(owner, name);
        return value.ValueKind == JsonValueKind.String && value.GetString() is { Length: > 0 } text
            ? text
            : throw new FormatException($"{where}: \"{name}\" is not a non-empty text");
    }

    private static int Number(JsonElement owner, string name, string where, int min, int max)
    {
        var value = Member(owner, name);
        return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int n) && n >= min && n <= max
            ? n
            : throw new FormatException($"{where}: \"{name}\" must be a whole number from {min} to {max}");
    }
}
