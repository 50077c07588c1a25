using Frostwing.Engine.Storage;
using Frostwing.Sdk.Local.Consent;
using Frostwing.Sdk.Local.Events;

namespace Frostwing.Sdk.Local.Tests.Events;

// The player's answer stored as the consent platform stores it (a consent string and the standard keys):
// every purpose switched on, the vendors by flag, '1' at position n for vendor n.
internal static class StoredConsent
{
    // The game's three vendors as they declare themselves, in a list of their own.
    public static readonly VendorList List = new(
        1,
        5,
        [.. new[] { 1, 2, 7, 8, 9, 10 }.Select(id => new ConsentPurpose(id, $"purpose {id}", "-"))],
        [new ConsentPurpose(1, "special purpose 1", "-")],
        [
            new ConsentVendor(VendorConsent.LocalAdNetwork, "ads", TcFields.Ids(1, 2, 7), TcFields.Ids(), TcFields.Ids(1), "https://ads.invalid"),
            Vendor(VendorConsent.AttributionPartner),
            Vendor(VendorConsent.AnalyticsPartner),
        ]);

    public static void Give(SettingsStore store, string vendorFlags = "111")
    {
        var vendors = TcFields.Ids(Enumerable.Range(1, vendorFlags.Length).Where(v => vendorFlags[v - 1] == '1'));
        var choices = new ConsentChoices(ConsentChoices.AcceptAll(List).Purposes, vendors);
        ConsentStorage.SaveAnswer(store, List, choices, new ConsentOptions(), DateTimeOffset.UtcNow);
    }

    private static ConsentVendor Vendor(PartnerDeclaration partner) =>
        new(partner.VendorId, $"vendor {partner.VendorId}", partner.Purposes, partner.LegIntPurposes, TcFields.Ids(1), "https://vendor.invalid");
}
