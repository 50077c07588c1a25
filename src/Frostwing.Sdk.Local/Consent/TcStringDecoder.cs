namespace Frostwing.Sdk.Local.Consent;

// Reads a TCF v2 consent string back: the core segment and, when present, the disclosed-vendors
// segment. Publisher and allowed-vendors segments are recognised and skipped. Anything that is not
// a well-formed version 2 string is a FormatException. The work is bounded by the string: vendor
// ranges stay ranges (never expanded into ids), and a string longer than any real answer is refused
// unread.
public static class TcStringDecoder
{
    // Two full bit fields over every vendor id and a full disclosed-vendors segment come to about
    // 33,000 characters; a string past this is not an answer any consent screen wrote.
    public const int MaxLength = 64 * 1024;

    private const int AllowedVendorsSegment = 2;
    private const int PublisherSegment = 3;

    public static TcFields Decode(string tcString)
    {
        ArgumentNullException.ThrowIfNull(tcString);
        if (tcString.Length > MaxLength)
            throw new FormatException($"consent string of {tcString.Length} characters, longer than the {MaxLength} any answer needs");
        string[] segments = tcString.Split('.');
        var core = new TcBitReader(segments[0]);
        int version = core.ReadInt(6);
        if (version != 2)
            throw new FormatException($"consent string version {version}, not 2");

        var fields = new TcFields
        {
            Version = version,
            Created = Time(core.Read(36)),
            LastUpdated = Time(core.Read(36)),
            CmpId = core.ReadInt(12),
            CmpVersion = core.ReadInt(12),
            ConsentScreen = core.ReadInt(6),
            ConsentLanguage = core.ReadLetters(),
            VendorListVersion = core.ReadInt(12),
            PolicyVersion = core.ReadInt(6),
            IsServiceSpecific = core.ReadBool(),
            UseNonStandardTexts = core.ReadBool(),
            SpecialFeatureOptIns = Flags(core, TcStringEncoder.SpecialFeatureBits),
            PurposeConsents = Flags(core, TcStringEncoder.PurposeBits),
            PurposeLegitimateInterests = Flags(core, TcStringEncoder.PurposeBits),
            PurposeOneTreatment = core.ReadBool(),
            PublisherCountryCode = core.ReadLetters(),
            VendorConsents = Vendors(core),
            VendorLegitimateInterests = Vendors(core),
            PublisherRestrictions = Restrictions(core),
        };

        var seen = new HashSet<int>();
        foreach (string segment in segments.Skip(1))
        {
            var bits = new TcBitReader(segment);
            int type = bits.ReadInt(3);
            if (!seen.Add(type))
                throw new FormatException($"segment type {type} appears twice");
            switch (type)
            {
                case TcStringEncoder.DisclosedVendorsSegment:
                    fields = fields with { DisclosedVendors = Vendors(bits) };
                    break;
                case AllowedVendorsSegment or PublisherSegment:
                    break;
                default:
                    throw new FormatException($"unknown segment type {type}");
            }
        }

        return fields;
    }

    // True when the text decodes; false for anything else, so a stored string from elsewhere is simply ignored.
    public static bool TryDecode(string? tcString, out TcFields? fields) => TryDecode(tcString, out fields, out _);

    // As above, with why a string that is there did not decode (null when it did, or when there is none).
    public static bool TryDecode(string? tcString, out TcFields? fields, out string? problem)
    {
        fields = null;
        problem = null;
        if (string.IsNullOrEmpty(tcString))
            return false;
        try
        {
            fields = Decode(tcString);
            return true;
        }
        catch (FormatException e)
        {
            problem = e.Message;
            return false;
        }
    }

    /// <summary>
    /// Times are stored in tenths of a second, so 10 becomes 1000 milliseconds. Even the largest
    /// 36-bit value stays within what DateTimeOffset can hold.
    /// </summary>
    private static DateTimeOffset Time(long deciseconds) => DateTimeOffset.FromUnixTimeMilliseconds(deciseconds * 100);

    private static SortedSet<int> Flags(TcBitReader bits, int width)
    {
        var ids = new SortedSet<int>();
        for (int id = 1; id <= width; id++)
        {
            if (bits.ReadBool())
                ids.Add(id);
        }

        return ids;
    }

    private static IReadOnlySet<int> Vendors(TcBitReader bits)
    {
        int max = bits.ReadInt(16);
        bool isRange = bits.ReadBool();
        if (isRange)
            return Ranges(bits);
        var ids = new SortedSet<int>();
        for (int id = 1; id <= max; id++)
        {
            if (bits.ReadBool())
                ids.Add(id);
        }

        return ids;
    }

    private static VendorRanges Ranges(TcBitReader bits)
    {
        int entries = bits.ReadInt(12);
        var ranges = new List<(int Start, int End)>(entries);
        for (int i = 0; i < entries; i++)
        {
            bool isARange = bits.ReadBool();
            int start = bits.ReadInt(16);
            int end = isARange ? bits.ReadInt(16) : start;
            if (start < 1 || end < start)
                throw new FormatException($"vendor range {start} to {end} is not valid");
            ranges.Add((start, end));
        }

        return new VendorRanges(ranges);
    }

    private static List<TcPublisherRestriction> Restrictions(TcBitReader bits)
    {
        var restrictions = new List<TcPublisherRestriction>();
        int count = bits.ReadInt(12);
        for (int i = 0; i < count; i++)
        {
            int purpose = bits.ReadInt(6);
            int type = bits.ReadInt(2);
            // The ranges follow directly, with no maximum id or form flag before them, so this
            // calls Ranges and not Vendors.
            restrictions.Add(new TcPublisherRestriction(purpose, type, Ranges(bits)));
        }

        return restrictions;
    }
}
