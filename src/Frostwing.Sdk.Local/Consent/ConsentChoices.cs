namespace Frostwing.Sdk.Local.Consent;

// The player's answer: the purposes and the vendors left switched on. A switch covers both the consent
// and the legitimate interest of its purpose or vendor, so switching it off also objects.
public sealed record ConsentChoices(IReadOnlySet<int> Purposes, IReadOnlySet<int> Vendors)
{
    public static ConsentChoices AcceptAll(VendorList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        return new(new SortedSet<int>(list.PurposesInUse.Select(p => p.Id)), list.VendorIds);
    }

    public static ConsentChoices RejectAll { get; } = new(TcFields.Empty, TcFields.Empty);

    // What a stored consent string says the player chose.
    public static ConsentChoices From(TcFields fields)
    {
        ArgumentNullException.ThrowIfNull(fields);
        return new(
            new SortedSet<int>(fields.PurposeConsents.Union(fields.PurposeLegitimateInterests)),
            new SortedSet<int>(fields.VendorConsents.Union(fields.VendorLegitimateInterests)));
    }
}
