namespace Frostwing.Sdk.Local.Consent;

// Turns the player's choices into the fields of a consent string.
public static class ConsentRecord
{
    // Purposes for which the framework's policy allows no legitimate interest, whatever a vendor declares.
    private static readonly IReadOnlySet<int> ConsentOnlyPurposes = TcFields.Ids(1, 3, 4, 5, 6);

    public static TcFields Build(VendorList list, ConsentChoices choices, ConsentOptions options, DateTimeOffset now)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(choices);
        ArgumentNullException.ThrowIfNull(options);

        // Both dates are the day of the answer in UTC, so the string cannot time the player's visit.
        var day = new DateTimeOffset(now.UtcDateTime.Date, TimeSpan.Zero);
        var chosenVendors = list.Vendors.Where(v => choices.Vendors.Contains(v.Id)).ToList();
        var consentPurposes = list.Vendors.SelectMany(v => v.Purposes).ToHashSet();
        var interestPurposes = list.Vendors.SelectMany(v => v.LegIntPurposes).Where(p => !ConsentOnlyPurposes.Contains(p)).ToHashSet();

        return new TcFields
        {
            Created = day,
            LastUpdated = day,
            CmpId = options.CmpId,
            CmpVersion = options.CmpVersion,
            ConsentScreen = options.ConsentScreen,
            ConsentLanguage = options.ConsentLanguage,
            VendorListVersion = list.VendorListVersion,
            PolicyVersion = list.TcfPolicyVersion,
            IsServiceSpecific = true,
            UseNonStandardTexts = false,
            PurposeConsents = new SortedSet<int>(choices.Purposes.Where(consentPurposes.Contains)),
            PurposeLegitimateInterests = new SortedSet<int>(choices.Purposes.Where(interestPurposes.Contains)),
            PurposeOneTreatment = false,
            PublisherCountryCode = options.PublisherCountryCode,
            VendorConsents = new SortedSet<int>(chosenVendors.Where(v => v.Purposes.Count > 0).Select(v => v.Id)),
            VendorLegitimateInterests = new SortedSet<int>(chosenVendors
                .Where(v => v.LegIntPurposes.Any(p => !ConsentOnlyPurposes.Contains(p)))
                .Select(v => v.Id)),
            DisclosedVendors = list.VendorIds,
        };
    }
}
