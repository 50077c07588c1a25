/*
 * Checks VendorList.Parse against the vendor list that ships with the product and against small
 * malformed JSON texts. Shipped() loads the real file, and its content is compared with expected
 * names and with the purposes that the attribution and analytics code declares for itself.
 * Refusals are checked through the exception message. The last test rewrites the shipped JSON into
 * the older shape in memory and uses Describe to show that both shapes parse to the same list.
 */
using System.Text;
using Frostwing.Sdk.Local.Consent;

namespace Frostwing.Sdk.Local.Tests.Consent;

public class VendorListTests
{
    /// <summary>
    /// Reads the copy beside the test binaries and parses it anew on each call, so the file must be
    /// copied to the output directory or the tests that use it fail with an I/O error.
    /// </summary>
    public static VendorList Shipped() =>
        VendorList.Parse(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "vendor-list.json")));

    [Fact]
    public void The_shipped_list_names_the_three_vendors_and_the_standard_purposes_they_use()
    {
        var list = Shipped();

        // Order counts here as well as content: the vendors must be listed as 1, 2, 3, and the
        // last test relies on that when it picks a vendor by index.
        Assert.Equal(
            [(1, "Frostwing House Ads"), (2, "Frostwing Install Attribution"), (3, "Frostwing Analytics")],
            list.Vendors.Select(v => (v.Id, v.Name)));
        Assert.Equal(
            [
                "Store and/or access information on a device",
                "Use limited data to select advertising",
                "Measure advertising performance",
                "Measure content performance",
                "Understand audiences through statistics or combinations of data from different sources",
                "Develop and improve services",
            ],
            list.PurposesInUse.Select(p => p.Name));
        // The consent string stores the policy version in six bits, so 63 is the highest value an
        // answer could record.
        Assert.InRange(list.TcfPolicyVersion, 5, 63);
    }

    // Attribution and analytics read the player's answer against their own declarations: the list the
    // screen shows must declare the same.
    [Fact]
    public void The_shipped_list_declares_what_attribution_and_analytics_read_the_answer_against()
    {
        var list = Shipped();

        foreach (var partner in new[] { Frostwing.Sdk.Local.Events.VendorConsent.AttributionPartner, Frostwing.Sdk.Local.Events.VendorConsent.AnalyticsPartner })
        {
            // Single fails both when no vendor has the partner's id and when several do, and
            // otherwise returns the one match.
            var vendor = Assert.Single(list.Vendors, v => v.Id == partner.VendorId);
            Assert.Equal(partner.Purposes, vendor.Purposes);
            Assert.Equal(partner.LegIntPurposes, vendor.LegIntPurposes);
        }
    }

    /// <summary>
    /// Each text has one defect, and the second argument is a fragment of the message it must
    /// produce. In the fifth case the key "1" holds an entry with id 2, so key and id disagree.
    /// Purpose 7 is refused because "purposes" is empty, and the string "7" is refused with the
    /// same words. With neither "urls" nor "policyUrl" present, the message names "policyUrl".
    /// </summary>
    [Theory]
    [InlineData("[]", "not an object")]
    [InlineData("{", "not valid JSON")]
    [InlineData("""{"vendorListVersion": 1, "tcfPolicyVersion": 5, "purposes": {}, "specialPurposes": {}}""", "\"vendors\" is missing")]
    [InlineData("""{"vendorListVersion": 0, "tcfPolicyVersion": 5, "purposes": {}, "specialPurposes": {}, "vendors": {}}""", "vendorListVersion")]
    [InlineData("""{"vendorListVersion": 1, "tcfPolicyVersion": 5, "purposes": {"1": {"id": 2, "name": "n", "description": "d"}}, "specialPurposes": {}, "vendors": {}}""", "carries id 2")]
    [InlineData("""{"vendorListVersion": 1, "tcfPolicyVersion": 5, "purposes": {"25": {"id": 25, "name": "n", "description": "d"}}, "specialPurposes": {}, "vendors": {}}""", "\"id\" must be")]
    [InlineData("""{"vendorListVersion": 1, "tcfPolicyVersion": 5, "purposes": {}, "specialPurposes": {}, "vendors": {"1": {"id": 1, "name": "v", "purposes": [7], "legIntPurposes": [], "specialPurposes": [], "policyUrl": "u"}}}""", "does not describe")]
    [InlineData("""{"vendorListVersion": 1, "tcfPolicyVersion": 5, "purposes": {}, "specialPurposes": {}, "vendors": {"1": {"id": 1, "name": "v", "purposes": ["7"], "legIntPurposes": [], "specialPurposes": [], "policyUrl": "u"}}}""", "does not describe")]
    [InlineData("""{"vendorListVersion": 1, "tcfPolicyVersion": 5, "purposes": {}, "specialPurposes": {}, "vendors": {"1": {"id": 1, "name": "", "purposes": [], "legIntPurposes": [], "specialPurposes": [], "policyUrl": "u"}}}""", "\"name\"")]
    [InlineData("""{"vendorListVersion": 1, "tcfPolicyVersion": 5, "purposes": {}, "specialPurposes": {}, "vendors": {"1": {"id": 1, "name": "v", "purposes": [], "legIntPurposes": [], "specialPurposes": [], "urls": {}}}}""", "\"urls\" is not a list")]
    [InlineData("""{"vendorListVersion": 1, "tcfPolicyVersion": 5, "purposes": {}, "specialPurposes": {}, "vendors": {"1": {"id": 1, "name": "v", "purposes": [], "legIntPurposes": [], "specialPurposes": [], "urls": []}}}""", "names no privacy policy")]
    [InlineData("""{"vendorListVersion": 1, "tcfPolicyVersion": 5, "purposes": {}, "specialPurposes": {}, "vendors": {"1": {"id": 1, "name": "v", "purposes": [], "legIntPurposes": [], "specialPurposes": [], "urls": [{"langId": "en"}]}}}""", "has no privacy policy")]
    [InlineData("""{"vendorListVersion": 1, "tcfPolicyVersion": 5, "purposes": {}, "specialPurposes": {}, "vendors": {"1": {"id": 1, "name": "v", "purposes": [], "legIntPurposes": [], "specialPurposes": []}}}""", "\"policyUrl\" is missing")]
    public void A_malformed_list_is_refused_with_what_is_wrong(string json, string problem)
    {
        // Throws demands exactly FormatException, so the parser has to translate a JSON syntax
        // error, as in the "{" case, instead of letting the JSON library's own exception through.
        var e = Assert.Throws<FormatException>(() => VendorList.Parse(Encoding.UTF8.GetBytes(json)));
        Assert.Contains(problem, e.Message, StringComparison.Ordinal);
    }

    // The list is served in version 3 of the framework's shape; the shorter shape before it (one "policyUrl",
    // none of the members the screen does not need) reads as the same list.
    [Fact]
    public void The_shipped_version_3_list_and_the_shape_before_it_read_the_same()
    {
        var v3 = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "vendor-list.json")))!.AsObject();
        // Guards the premise: if the shipped file were not in version 3, the conversion below
        // would not compare two shapes.
        Assert.Equal(3, (int)v3["gvlSpecificationVersion"]!);
        var before = v3.DeepClone().AsObject();
        // These members sit at the top level of the list; the per-vendor ones are dropped in the
        // loop that follows.
        foreach (var member in new[] { "gvlSpecificationVersion", "features", "specialFeatures", "stacks", "dataCategories" })
            before.Remove(member);
        // The loop changes the vendor objects but not the "vendors" object being enumerated, which
        // would invalidate the enumeration.
        foreach (var (_, vendor) in before["vendors"]!.AsObject())
        {
            var v = vendor!.AsObject();
            // The address has to be copied out of the first "urls" entry before "urls" is removed
            // below, or the older shape would have no privacy policy and be refused.
            v["policyUrl"] = (string)v["urls"]![0]!["privacy"]!;
            foreach (var member in new[] { "urls", "flexiblePurposes", "features", "specialFeatures", "cookieMaxAgeSeconds", "usesCookies", "cookieRefresh", "usesNonCookieAccess", "dataRetention", "dataDeclaration", "deviceStorageDisclosureUrl" })
                v.Remove(member);
        }

        var shipped = Shipped();
        var older = VendorList.Parse(Encoding.UTF8.GetBytes(before.ToJsonString()));

        Assert.Equal(Describe(shipped), Describe(older));
        // Equal descriptions alone would also pass if both parses lost the address in the same
        // way, so one value is checked outright. Index 1 is the vendor with id 2.
        Assert.Equal("https://frostwing.invalid/privacy/attribution", shipped.Vendors[1].PolicyUrl);
    }

    /// <summary>
    /// Covers versions, ids, names, each vendor's purpose lists and policy address, in list order.
    /// Purpose descriptions are left out, so a difference in those would not show.
    /// </summary>
    private static string Describe(VendorList list) =>
        $"{list.VendorListVersion} {list.TcfPolicyVersion} " + string.Join(" | ", list.Purposes.Concat(list.SpecialPurposes).Select(p => $"{p.Id} {p.Name}"))
        + " || " + string.Join(" | ", list.Vendors.Select(v => $"{v.Id} {v.Name} [{string.Join(',', v.Purposes)}] [{string.Join(',', v.LegIntPurposes)}] [{string.Join(',', v.SpecialPurposes)}] {v.PolicyUrl}"));
}
