/*
 * Turns a TcFields record into the text that TcStringDecoder reads back, so the order and bit
 * width of the writes must match that class's reads one for one. Encode drives the work: it
 * appends to one TcBitWriter per segment and hands that writer to helpers for flags, vendor
 * sections and ranges. Nothing is kept between calls, and an id, date or letter code that a check
 * here refuses throws before any text is returned. The constants are shared with the decoder, and
 * PurposeBits also caps the purpose ids VendorList.Parse accepts.
 */
namespace Frostwing.Sdk.Local.Consent;

// Writes a TCF v2 consent string: the core segment and the disclosed-vendors segment, each base64url
// without padding, joined by '.'.
public static class TcStringEncoder
{
    internal const int DisclosedVendorsSegment = 1;
    internal const int PurposeBits = 24;
    internal const int SpecialFeatureBits = 12;

    public static string Encode(TcFields fields)
    {
        ArgumentNullException.ThrowIfNull(fields);
        var core = new TcBitWriter();
        core.Write(fields.Version, 6);
        core.Write(Deciseconds(fields.Created), 36);
        core.Write(Deciseconds(fields.LastUpdated), 36);
        core.Write(fields.CmpId, 12);
        core.Write(fields.CmpVersion, 12);
        core.Write(fields.ConsentScreen, 6);
        core.WriteLetters(Letters(fields.ConsentLanguage, nameof(fields.ConsentLanguage)));
        core.Write(fields.VendorListVersion, 12);
        core.Write(fields.PolicyVersion, 6);
        core.Write(fields.IsServiceSpecific);
        core.Write(fields.UseNonStandardTexts);
        WriteFlags(core, fields.SpecialFeatureOptIns, SpecialFeatureBits);
        WriteFlags(core, fields.PurposeConsents, PurposeBits);
        WriteFlags(core, fields.PurposeLegitimateInterests, PurposeBits);
        core.Write(fields.PurposeOneTreatment);
        core.WriteLetters(Letters(fields.PublisherCountryCode, nameof(fields.PublisherCountryCode)));
        WriteVendors(core, fields.VendorConsents);
        WriteVendors(core, fields.VendorLegitimateInterests);
        // Restrictions carry their vendors as ranges only, without the largest id and form flag
        // that WriteVendors puts first.
        core.Write(fields.PublisherRestrictions.Count, 12);
        foreach (var restriction in fields.PublisherRestrictions)
        {
            core.Write(restriction.PurposeId, 6);
            core.Write(restriction.RestrictionType, 2);
            WriteRanges(core, restriction.Vendors);
        }

        var disclosed = new TcBitWriter();
        disclosed.Write(DisclosedVendorsSegment, 3);
        // A null set is written as an empty section, so it decodes as an empty set, not as null.
        WriteVendors(disclosed, fields.DisclosedVendors ?? TcFields.Empty);
        return core.ToBase64Url() + "." + disclosed.ToBase64Url();
    }

    // Ids 1..width as flags, id 1 in the first bit.
    private static void WriteFlags(TcBitWriter bits, IReadOnlySet<int> ids, int width)
    {
        // Checked first, because the loop below would silently drop an id outside the width.
        if (ids.Any(id => id < 1 || id > width))
            throw new ArgumentOutOfRangeException(nameof(ids), $"ids must lie between 1 and {width}");
        for (int id = 1; id <= width; id++)
            bits.Write(ids.Contains(id));
    }

    // A vendor section: the largest id, then a bit field or a list of ranges, whichever is shorter.
    private static void WriteVendors(TcBitWriter bits, IReadOnlySet<int> vendors)
    {
        int max = vendors.Count == 0 ? 0 : vendors.Max();
        if (vendors.Count > 0 && vendors.Min() < 1)
            throw new ArgumentOutOfRangeException(nameof(vendors), "vendor ids start at 1");
        bits.Write(max, 16);
        var ranges = Ranges(vendors);
        // The entry count takes 12 bits, a single id 17 (flag and id) and a span 33 (flag and two
        // ids). Vendors 1 to 100 cost 45 bits against 100, so ranges win; vendors 3 and 10 cost 46
        // against 10, so the bit field does. A tie or an empty set also takes the bit field.
        int rangeBits = 12 + ranges.Sum(r => r.Start == r.End ? 17 : 33);
        bool useRanges = rangeBits < max;
        bits.Write(useRanges);
        if (useRanges)
        {
            WriteRanges(bits, ranges);
            return;
        }

        for (int id = 1; id <= max; id++)
            bits.Write(vendors.Contains(id));
    }

    private static void WriteRanges(TcBitWriter bits, IReadOnlySet<int> vendors) => WriteRanges(bits, Ranges(vendors));

    private static void WriteRanges(TcBitWriter bits, List<(int Start, int End)> ranges)
    {
        bits.Write(ranges.Count, 12);
        foreach (var (start, end) in ranges)
        {
            bits.Write(start != end);
            bits.Write(start, 16);
            if (start != end)
                bits.Write(end, 16);
        }
    }

    private static List<(int Start, int End)> Ranges(IReadOnlySet<int> ids)
    {
        // A decoded string's ranges are written back as they are, never walked id by id.
        if (ids is VendorRanges kept)
            return [.. kept.Ranges];
        var ranges = new List<(int Start, int End)>();
        // Ascending order lets each id extend the last range or open a new one: 1, 2, 3, 7 becomes
        // (1, 3), (7, 7).
        foreach (int id in ids.Order())
        {
            if (ranges.Count > 0 && ranges[^1].End == id - 1)
                ranges[^1] = (ranges[^1].Start, id);
            else
                ranges.Add((id, id));
        }

        return ranges;
    }

    private static long Deciseconds(DateTimeOffset when)
    {
        long ms = when.ToUnixTimeMilliseconds();
        if (ms < 0)
            throw new ArgumentOutOfRangeException(nameof(when), when, "the consent string counts from 1970");
        // Anything below a tenth of a second is cut off: 1,234 ms is written as 12 and reads back
        // as 1,200 ms.
        return ms / 100;
    }

    private static string Letters(string code, string field)
    {
        if (code.Length != 2 || code.Any(c => c is < 'A' or > 'Z'))
            throw new ArgumentException($"{field} must be two capital letters A to Z (got \"{code}\")", nameof(code));
        return code;
    }
}
