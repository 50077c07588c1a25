/*
 * Exercises the consent string codec from both ends: published strings check TcStringDecoder
 * against known field values, and strings from TcStringEncoder are decoded and compared with the
 * fields that went in. The round-trip, size-limit and refusal tests start from Fields(), a valid
 * set of values that each case changes with a `with` expression. Input the encoder is not asked to
 * produce, such as unordered or reversed vendor ranges, is assembled bit by bit in CoreWithRanges.
 * Describe turns a field set into sorted text, so the two sides of a round trip compare as
 * strings.
 */
using Frostwing.Sdk.Local.Consent;

namespace Frostwing.Sdk.Local.Tests.Consent;

public class TcStringTests
{
    [Fact]
    public void A_published_version_2_string_decodes_to_its_documented_fields()
    {
        var tc = TcStringDecoder.Decode("COtybn4PA_zT4KjACBENAPCIAEBAAECAAIAAAAAAAAAA");

        Assert.Equal(2, tc.Version);
        Assert.Equal(675, tc.CmpId);
        Assert.Equal(2, tc.CmpVersion);
        Assert.Equal(1, tc.ConsentScreen);
        Assert.Equal("EN", tc.ConsentLanguage);
        Assert.Equal(15, tc.VendorListVersion);
        Assert.Equal(2, tc.PolicyVersion);
        Assert.Equal("AA", tc.PublisherCountryCode);
        Assert.False(tc.IsServiceSpecific);
        Assert.True(tc.PurposeOneTreatment);
        Assert.Equal([1], tc.SpecialFeatureOptIns);
        Assert.Equal([2, 10], tc.PurposeConsents);
        Assert.Equal([2, 9], tc.PurposeLegitimateInterests);
        // Null means the string has no disclosed-vendors segment, which differs from a segment
        // that lists nobody; Describe keeps the two apart as "none" and "[]".
        Assert.Null(tc.DisclosedVendors);
    }

    [Fact]
    public void A_published_string_with_disclosed_vendors_and_a_publisher_segment_decodes()
    {
        var tc = TcStringDecoder.Decode("CQSbk4AQSbk4ANwAAAENAwCgAAAAAAAAAAYgACPAAAAA.IDKQA4AAgAKAGQAygAAA.YAAAAAAAAAAA");

        Assert.Equal(880, tc.CmpId);
        Assert.Equal("EN", tc.ConsentLanguage);
        Assert.Equal(48, tc.VendorListVersion);
        Assert.Equal("DE", tc.PublisherCountryCode);
        Assert.Equal([1, 2, 3, 4], tc.VendorConsents);
        Assert.Equal([1, 2, 3, 4, 5, 100, 404], tc.DisclosedVendors!);
    }

    // The core segment's length in characters pins the vendor sections' encoding: a bit field or
    // ranges, whichever is shorter, ranges in ascending order with neighbours merged.
    public static TheoryData<string, TcFields, int> Answers => new()
    {
        { "everything", Fields() with
            {
                PublisherCountryCode = "ZW",
                SpecialFeatureOptIns = TcFields.Ids(1, 2),
                PurposeConsents = TcFields.Ids(1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11),
                PurposeLegitimateInterests = TcFields.Ids(2, 7, 8, 9, 10, 11),
                VendorConsents = TcFields.Ids(1, 2, 3),
                VendorLegitimateInterests = TcFields.Ids(3),
                DisclosedVendors = TcFields.Ids(1, 2, 3),
            }, 46 },
        { "nothing", Fields() with { DisclosedVendors = TcFields.Ids(1, 2, 3) }, 44 },
        // Sparse high ids come out shorter as ranges than as a bit field of 6000 flags.
        { "sparse vendors", Fields() with
            {
                PurposeConsents = TcFields.Ids(1, 24),
                VendorConsents = TcFields.Ids(2, 3, 4, 6000),
                VendorLegitimateInterests = TcFields.Ids(65535),
                DisclosedVendors = TcFields.Ids(1, 2, 3, 4, 5, 100, 404, 6000),
            }, 59 },
        { "restricted", Fields() with
            {
                PublisherRestrictions = [new TcPublisherRestriction(2, 1, TcFields.Ids(1, 3, 4, 5))],
                DisclosedVendors = TcFields.Ids(1),
            }, 56 },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void What_the_encoder_writes_the_decoder_reads_back(string answer, TcFields fields, int coreLength)
    {
        string tc = TcStringEncoder.Encode(fields);
        // For "nothing" the core takes 213 bits up to the purpose fields and country, 17 for each
        // of two empty vendor sections and 12 for the restriction count: 259 bits, 33 bytes, 44
        // characters. "everything" adds two bit fields of 3 flags, giving 265 bits, 34 bytes and
        // 46 characters.
        Assert.Equal(coreLength, tc.Split('.')[0].Length);
        var back = TcStringDecoder.Decode(tc);

        Assert.DoesNotContain('=', tc);
        Assert.DoesNotContain('+', tc);
        Assert.DoesNotContain('/', tc);
        // Each case in Answers sets DisclosedVendors, so the core is followed by exactly one more
        // segment.
        Assert.Equal(2, tc.Split('.').Length);
        // Comparing text inside Assert.True lets the failure message carry the case name, the
        // string and both field sets.
        Assert.True(Describe(fields) == Describe(back), $"{answer}: {tc}\n{Describe(fields)}\n{Describe(back)}");
    }

    [Fact]
    public void The_encoder_writes_the_published_string_bit_for_bit()
    {
        // Re-encoding the published example's own fields must give its core segment exactly.
        const string core = "CQSbk4AQSbk4ANwAAAENAwCgAAAAAAAAAAYgACPAAAAA";
        var published = TcStringDecoder.Decode(core + ".IDKQA4AAgAKAGQAygAAA");

        string ours = TcStringEncoder.Encode(published);

        // The core must match character for character, while the second segment is compared below
        // as decoded ids, so its exact text is not pinned here.
        Assert.Equal(core, ours.Split('.')[0]);
        Assert.Equal(published.DisclosedVendors!, TcStringDecoder.Decode(ours).DisclosedVendors!);
    }

    // The most a string can ask of the decoder: 4,095 publisher restrictions, each over every vendor id
    // (36 KB). Expanded into ids that is 268 million insertions and gigabytes; kept as ranges it is
    // 4,095 pairs of numbers, read and written back as they came.
    [Fact]
    public void Restrictions_over_every_vendor_id_stay_ranges_and_cost_what_the_string_costs()
    {
        // One range stands for 65,535 ids, and the same instance is shared by all the restrictions
        // below. Their purpose and type pairs repeat after 24 entries, so the count of 4095
        // further down also shows that equal pairs are not merged.
        var everyVendor = new VendorRanges([(1, 65535)]);
        var crafted = Fields() with
        {
            PublisherRestrictions = [.. Enumerable.Range(0, 4095).Select(i => new TcPublisherRestriction(1 + (i % 24), i % 3, everyVendor))],
        };
        string tc = TcStringEncoder.Encode(crafted);
        // One restriction needs 6 + 2 + 12 bits and a 33-bit range, 53 in all; 4095 of them come
        // to about 36,200 characters, which must still fit under the decoder's limit.
        Assert.InRange(tc.Length, 30_000, TcStringDecoder.MaxLength);

        var back = TcStringDecoder.Decode(tc);

        Assert.Equal(4095, back.PublisherRestrictions.Count);
        // Ids 0 and 65536 lie just outside the range, so a bound that is off by one at either end
        // fails here.
        Assert.All(back.PublisherRestrictions, r => Assert.Equal((65535, true, true, false, false), (r.Vendors.Count, r.Vendors.Contains(1), r.Vendors.Contains(65535), r.Vendors.Contains(0), r.Vendors.Contains(65536))));
        Assert.Equal(tc, TcStringEncoder.Encode(back));
    }

    [Fact]
    public void A_string_longer_than_any_answer_is_refused_unread()
    {
        string tc = TcStringEncoder.Encode(Fields());

        // 'A' is six zero bits in base64url, so the padding adds length without adding content.
        // The first call lands exactly on MaxLength and passes; one more character must be
        // refused.
        Assert.True(TcStringDecoder.TryDecode(tc + new string('A', TcStringDecoder.MaxLength - tc.Length), out _, out _));
        Assert.False(TcStringDecoder.TryDecode(tc + new string('A', TcStringDecoder.MaxLength - tc.Length + 1), out var fields, out var problem));
        Assert.Null(fields);
        Assert.Equal($"consent string of {TcStringDecoder.MaxLength + 1} characters, longer than the {TcStringDecoder.MaxLength} any answer needs", problem);
    }

    [Fact]
    public void Ranges_out_of_order_and_overlapping_decode_to_each_id_once()
    {
        // Another platform may write ranges in any order, overlapping: the decoder merges them. Nineteen
        // legitimate-interest flags make the last field end at the string's last bit, with no padding after it.
        var bits = CoreWithRanges([(5, 10), (1, 3), (2, 8), (20, 20), (9, 12), (4, 4)], interestFlags: 19);
        // Each six bits make a character and each eight a byte, so a multiple of 24 leaves no
        // padding in either. Here 213 + 29 + 166 for the six ranges + 48 gives 456 bits, or 19
        // times 24.
        Assert.Equal(0, bits.Length % 24);

        var tc = TcStringDecoder.Decode(bits.ToBase64Url());

        // 1-3, 2-8, 4, 5-10 and 9-12 overlap or touch and collapse into 1 to 12; 20 stays alone.
        // Ids must come out ascending although 5-10 was written first.
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 20], tc.VendorConsents);
        Assert.Empty(tc.VendorLegitimateInterests);
    }

    [Theory]
    [InlineData(0, 5)]
    [InlineData(0, 0)]
    [InlineData(7, 3)]
    public void A_vendor_range_from_0_or_ending_before_its_start_is_refused(int start, int end)
    {
        // A valid range comes first, so the refusal must come from checking each range and not
        // just the opening one. For 0 to 0 the helper writes a single id, yet the message still
        // reports it as a range.
        string tc = CoreWithRanges([(1, 2), (start, end)]).ToBase64Url();

        Assert.False(TcStringDecoder.TryDecode(tc, out _, out var problem));
        Assert.Equal($"vendor range {start} to {end} is not valid", problem);
    }

    /// <summary>
    /// Apart from the empty one, each string is the first published example with one change:
    /// another first letter, a cut, a '+', or added segments. The second argument is shown if the
    /// string is wrongly accepted; it is not compared with the decoder's own message.
    /// </summary>
    [Theory]
    [InlineData("", "empty")]
    [InlineData("BOtybn4PA_zT4KjACBENAPCIAEBAAECAAIAAAAAAAAAA", "version 1")]
    [InlineData("COtybn4PA_zT4KjACBENAPCI", "cut short")]
    [InlineData("CO+ybn4PA_zT4KjACBENAPCIAEBAAECAAIAAAAAAAAAA", "not base64url")]
    [InlineData("COtybn4PA_zT4KjACBENAPCIAEBAAECAAIAAAAAAAAAA.4AAA", "unknown segment")]
    [InlineData("COtybn4PA_zT4KjACBENAPCIAEBAAECAAIAAAAAAAAAA.IAAA.IAAA", "segment twice")]
    public void A_malformed_string_is_refused(string tc, string why)
    {
        Assert.False(TcStringDecoder.TryDecode(tc, out _), why);
    }

    // A field that does not fit is refused, never cut to its width.
    public static TheoryData<string, TcFields> Unwritable => new()
    {
        { "lower-case language", Fields() with { ConsentLanguage = "en" } },
        { "one-letter country", Fields() with { PublisherCountryCode = "D" } },
        { "a country past Z", Fields() with { PublisherCountryCode = "Z[" } },
        { "CMP id of 13 bits", Fields() with { CmpId = 4096 } },
        { "vendor list version of 13 bits", Fields() with { VendorListVersion = 4096 } },
        { "purpose 25", Fields() with { PurposeConsents = TcFields.Ids(1, 25) } },
        { "purpose 0", Fields() with { PurposeLegitimateInterests = TcFields.Ids(0) } },
        { "special feature 13", Fields() with { SpecialFeatureOptIns = TcFields.Ids(13) } },
        { "vendor 0", Fields() with { VendorConsents = TcFields.Ids(0, 2) } },
        { "vendor 65536", Fields() with { VendorLegitimateInterests = TcFields.Ids(65536) } },
        { "before 1970", Fields() with { Created = new DateTimeOffset(1969, 12, 31, 0, 0, 0, TimeSpan.Zero) } },
    };

    /// <summary>
    /// ThrowsAny also accepts types derived from ArgumentException, so the encoder may throw a more
    /// specific one.
    /// </summary>
    [Theory]
    [MemberData(nameof(Unwritable))]
    public void A_field_that_does_not_fit_is_refused_by_the_encoder(string what, TcFields fields)
    {
        Assert.True(Assert.ThrowsAny<ArgumentException>(() => TcStringEncoder.Encode(fields)) is not null, what);
    }

    /// <summary>
    /// The shared starting point must itself be encodable, or the refusal tests would pass for the
    /// wrong reason. CmpId 4095 is the largest 12-bit value, next to the refused 4096. The dates
    /// carry a zero offset because Describe prints the offset and would report a difference.
    /// </summary>
    private static TcFields Fields() => new()
    {
        Created = new DateTimeOffset(2026, 12, 23, 0, 0, 0, TimeSpan.Zero),
        LastUpdated = new DateTimeOffset(2026, 12, 23, 0, 0, 0, TimeSpan.Zero),
        CmpId = 4095,
        CmpVersion = 1,
        ConsentScreen = 1,
        VendorListVersion = 7,
        PolicyVersion = 5,
        IsServiceSpecific = true,
        PublisherCountryCode = "GB",
    };

    // A core segment written by hand: zeros but for the language, the country, the vendor consents as
    // these ranges (one id where a range's ends are equal) and a bit field of legitimate-interest flags, all off.
    private static TcBitWriter CoreWithRanges((int Start, int End)[] ranges, int interestFlags = 0)
    {
        // The ranges must not be empty, since Max below throws on an empty sequence. Field order
        // and widths have to follow the core layout exactly: one bit too many or too few shifts
        // everything after it.
        var bits = new TcBitWriter();
        bits.Write(2, 6);
        bits.Write(0, 36 + 36 + 12 + 12 + 6);
        bits.WriteLetters("EN");
        bits.Write(0, 12 + 6 + 1 + 1 + 12 + 24 + 24 + 1);
        bits.WriteLetters("AA");
        // The highest id takes both ends into account, so the reversed range 7 to 3 declares 7 and
        // stays within the stated maximum.
        bits.Write(ranges.Max(r => Math.Max(r.Start, r.End)), 16);
        // True selects the range layout, which continues with a 12-bit count of entries.
        bits.Write(true);
        bits.Write(ranges.Length, 12);
        foreach (var (start, end) in ranges)
        {
            // The leading flag tells whether a second id follows: 33 bits for a true range, 17 for
            // a single id.
            bits.Write(start != end);
            bits.Write(start, 16);
            if (start != end)
                bits.Write(end, 16);
        }

        // The second vendor section declares its highest id, then false for the bit-field layout,
        // then one flag per id. With the default of 0 there are no flags; the closing 12 bits say
        // there are no publisher restrictions.
        bits.Write(interestFlags, 16);
        bits.Write(false);
        bits.Write(0, interestFlags);
        bits.Write(0, 12);
        return bits;
    }

    // Every field as text, id sets sorted, so a mismatch shows which field differs.
    private static string Describe(TcFields f) => string.Join("; ",
        $"v{f.Version} {f.Created:O} {f.LastUpdated:O} cmp {f.CmpId}/{f.CmpVersion} screen {f.ConsentScreen} {f.ConsentLanguage}",
        $"gvl {f.VendorListVersion} policy {f.PolicyVersion} service {f.IsServiceSpecific} texts {f.UseNonStandardTexts} p1 {f.PurposeOneTreatment} {f.PublisherCountryCode}",
        $"sf {Ids(f.SpecialFeatureOptIns)} pc {Ids(f.PurposeConsents)} pli {Ids(f.PurposeLegitimateInterests)}",
        $"vc {Ids(f.VendorConsents)} vli {Ids(f.VendorLegitimateInterests)} dv {(f.DisclosedVendors is null ? "none" : Ids(f.DisclosedVendors))}",
        string.Join(" ", f.PublisherRestrictions.Select(r => $"r{r.PurposeId}/{r.RestrictionType}:{Ids(r.Vendors)}")));

    /// <summary>
    /// Sorting hides differences in order but not in repetition: an id that came back twice would
    /// appear twice.
    /// </summary>
    private static string Ids(IEnumerable<int> ids) => "[" + string.Join(",", ids.Order()) + "]";
}
