/*
 * Follows a consent answer through its whole life: ConsentRecord.Build turns choices and a vendor
 * list into fields, TcStringEncoder makes the string, ConsentStorage saves it with its separate
 * keys, and TcStringDecoder reads it back. The tests check that the string and the keys say the
 * same thing and that a stored string from elsewhere is not taken as an answer. They work on
 * settings stores directly, without a runtime or screens.
 */
using System.Text;
using Frostwing.Engine.Diagnostics;
using Frostwing.Engine.Storage;
using Frostwing.Sdk.Local.Consent;

namespace Frostwing.Sdk.Local.Tests.Consent;

public class ConsentRecordTests
{
    /// <summary>
    /// With the offset of -5 hours this is 02:47:13 UTC on the 24th, so a record that used the
    /// local date would be a day early.
    /// </summary>
    private static readonly DateTimeOffset Evening = new(2026, 12, 23, 21, 47, 13, TimeSpan.FromHours(-5));

    /// <summary>
    /// The leftmost digit is id 1. A chosen purpose is set in only one of the two purpose strings:
    /// in "custom", 1 and 7 are consents and 8 is a legitimate interest, giving 10000010000 and
    /// 00000001000. Vendor 3 is the one with a legitimate interest, so the last vendor string is
    /// 001 when it is chosen and 000 otherwise.
    /// </summary>
    public static TheoryData<string, int[], int[], string, string, string, string> Answers => new()
    {
        // answer, purposes on, vendors on → purpose consents, purpose LI, vendor consents, vendor LI (as stored)
        { "accept all", [1, 2, 7, 8, 9, 10], [1, 2, 3], "11000010100", "00000001010", "111", "001" },
        { "reject all", [], [], "00000000000", "00000000000", "000", "000" },
        { "custom", [1, 7, 8], [2, 3], "10000010000", "00000001000", "011", "001" },
        // Both vendor strings as long as the list, though neither set reaches its last vendor.
        { "custom, the first vendor alone", [1, 7, 8], [1], "10000010000", "00000001000", "100", "000" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void An_answer_gives_its_bits_in_the_string_and_the_stored_keys(
        string answer, int[] purposes, int[] vendors, string purposeConsents, string purposeInterests, string vendorConsents, string vendorInterests)
    {
        var list = VendorListTests.Shipped();
        var choices = answer == "accept all" ? ConsentChoices.AcceptAll(list) : new ConsentChoices(TcFields.Ids(purposes), TcFields.Ids(vendors));
        // A store without a folder, so this test leaves nothing on disk.
        var store = new SettingsStore(new EngineLog());

        var fields = ConsentRecord.Build(list, choices, new ConsentOptions { CmpId = 300, CmpVersion = 4, PublisherCountryCode = "GB" }, Evening);
        string tc = TcStringEncoder.Encode(fields);
        ConsentStorage.Save(store, fields, tc);
        // Decodes what was stored, not the local variable, so a string damaged by saving would be
        // noticed.
        var read = TcStringDecoder.Decode(store.GetString(ConsentStorage.TCString));

        Assert.Equal(purposeConsents, store.GetString(ConsentStorage.PurposeConsents));
        Assert.Equal(purposeInterests, store.GetString(ConsentStorage.PurposeLegitimateInterests));
        Assert.Equal(vendorConsents, store.GetString(ConsentStorage.VendorConsents));
        Assert.Equal(vendorInterests, store.GetString(ConsentStorage.VendorLegitimateInterests));
        // The digits expected of the keys are now expected of the decoded string, so the two forms
        // cannot drift apart.
        Assert.Equal(Bits(read.PurposeConsents, 11), purposeConsents);
        Assert.Equal(Bits(read.PurposeLegitimateInterests, 11), purposeInterests);
        Assert.Equal(Bits(read.VendorConsents, 3), vendorConsents);
        Assert.Equal(Bits(read.VendorLegitimateInterests, 3), vendorInterests);
        // All three vendors were disclosed whatever the answer was; disclosure records what was
        // shown, not what was accepted.
        Assert.Equal([1, 2, 3], read.DisclosedVendors!);
        // Going back from a string to choices must join consents and legitimate interests: after
        // "accept all", purposes 8 and 10 are found only among the latter.
        Assert.Equal(choices.Purposes.Order(), ConsentChoices.From(read).Purposes.Order());
        Assert.Equal(choices.Vendors.Order(), ConsentChoices.From(read).Vendors.Order());

        // The day in UTC: the evening in New York is already the next day there.
        var day = new DateTimeOffset(2026, 12, 24, 0, 0, 0, TimeSpan.Zero);
        Assert.Equal((day, day), (read.Created, read.LastUpdated));
        // The first, second and last values come from the options above; the screen number 1 and
        // the language "EN" are what Build fills in itself.
        Assert.Equal((300, 4, 1, "EN", "GB"), (read.CmpId, read.CmpVersion, read.ConsentScreen, read.ConsentLanguage, read.PublisherCountryCode));
        Assert.Equal((list.VendorListVersion, list.TcfPolicyVersion), (read.VendorListVersion, read.PolicyVersion));
        Assert.True(read.IsServiceSpecific);
        Assert.False(read.UseNonStandardTexts);
        Assert.False(read.PurposeOneTreatment);
        Assert.Empty(read.SpecialFeatureOptIns);
        Assert.Empty(read.PublisherRestrictions);
        Assert.Equal(1, store.GetInt(ConsentStorage.GdprApplies));
        // The default of -1 separates a missing key from a stored one. Below it matters most,
        // where the stored value is 0.
        Assert.Equal(list.TcfPolicyVersion, store.GetInt(ConsentStorage.PolicyVersion, -1));
        Assert.Equal((0, 0), (store.GetInt(ConsentStorage.PurposeOneTreatment, -1), store.GetInt(ConsentStorage.UseNonStandardTexts, -1)));
        Assert.Equal("00", store.GetString(ConsentStorage.SpecialFeaturesOptIns));
        Assert.Equal((300, 4, "GB"), (store.GetInt(ConsentStorage.CmpSdkId), store.GetInt(ConsentStorage.CmpSdkVersion), store.GetString(ConsentStorage.PublisherCC)));
    }

    [Fact]
    public void Purposes_one_and_three_to_six_never_get_a_legitimate_interest()
    {
        // A vendor list that declares what the policy forbids must not carry it into the string.
        var list = VendorList.Parse(Encoding.UTF8.GetBytes("""
            {"vendorListVersion": 2, "tcfPolicyVersion": 5, "specialPurposes": {},
             "purposes": {
               "1": {"id": 1, "name": "a", "description": "d"}, "3": {"id": 3, "name": "b", "description": "d"},
               "6": {"id": 6, "name": "c", "description": "d"}, "7": {"id": 7, "name": "e", "description": "d"}},
             "vendors": {
               "4": {"id": 4, "name": "v", "purposes": [], "legIntPurposes": [1, 3, 6], "specialPurposes": [], "policyUrl": "u"},
               "9": {"id": 9, "name": "w", "purposes": [], "legIntPurposes": [3, 7], "specialPurposes": [], "policyUrl": "u"}}}
            """));

        // Vendor 4 declares interests only in purposes 1, 3 and 6, so nothing is left and it loses
        // its own bit. Vendor 9 declares 3 and 7, keeps 7, and stays.
        var read = TcStringDecoder.Decode(TcStringEncoder.Encode(
            ConsentRecord.Build(list, ConsentChoices.AcceptAll(list), new ConsentOptions(), Evening)));

        Assert.Equal([7], read.PurposeLegitimateInterests);
        Assert.Equal([9], read.VendorLegitimateInterests);
        // Neither vendor asks for any purpose by consent, so even accepting everything gives no
        // vendor consent.
        Assert.Empty(read.VendorConsents);
    }

    [Fact]
    public void A_stored_string_from_another_platform_or_not_a_string_at_all_is_no_answer()
    {
        var store = new SettingsStore(new EngineLog());
        var options = new ConsentOptions { CmpId = 300 };
        // An empty store is no answer, and no exception either.
        Assert.Null(ConsentStorage.Load(store, options));

        store.SetString(ConsentStorage.TCString, "not a consent string");
        Assert.Null(ConsentStorage.Load(store, options));

        store.SetString(ConsentStorage.TCString, "COtybn4PA_zT4KjACBENAPCIAEBAAECAAIAAAAAAAAAA");
        // This string decodes, but its platform id is not the 300 of the options. The next line
        // loads the same string with id 675, which proves that the id was the reason.
        Assert.Null(ConsentStorage.Load(store, options));
        Assert.NotNull(ConsentStorage.Load(store, options with { CmpId = 675 }));
    }

    [Fact]
    public void The_stored_keys_survive_a_reload_from_disk()
    {
        string folder = Directory.CreateTempSubdirectory("frostwing-consent-").FullName;
        try
        {
            var list = VendorListTests.Shipped();
            var fields = ConsentRecord.Build(list, ConsentChoices.AcceptAll(list), new ConsentOptions(), Evening);
            var first = new SettingsStore(folder, new EngineLog());
            ConsentStorage.Save(first, fields, TcStringEncoder.Encode(fields));

            // A new store on the same folder knows only what reached the disk, so reading through
            // it tests the save and not the first store's memory.
            var again = new SettingsStore(folder, new EngineLog());
            Assert.Equal(TcStringEncoder.Encode(fields), again.GetString(ConsentStorage.TCString));
            Assert.Equal("111", again.GetString(ConsentStorage.VendorConsents));

            ConsentStorage.SaveUsPrivacy(again, optedOutOfSale: true);
            // The third character is the opt-out of sale, Y here.
            Assert.Equal("1YYN", new SettingsStore(folder, new EngineLog()).GetString(ConsentStorage.UsPrivacy));
            // No temporary file may remain in the folder once the saves are done.
            Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
        }
        finally
        {
            // Runs when an assertion fails too, so failed runs leave no folders behind.
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Writes ids as the stored keys do, with id 1 first: the set {2} with length 3 gives "010".
    /// Ids beyond the length are ignored.
    /// </summary>
    private static string Bits(IReadOnlySet<int> ids, int length) =>
        string.Concat(Enumerable.Range(1, length).Select(id => ids.Contains(id) ? '1' : '0'));
}
