namespace Frostwing.Sdk.Local.Consent;

// One publisher restriction of the core segment: a purpose, how it is restricted, for which vendors.
public sealed record TcPublisherRestriction(int PurposeId, int RestrictionType, IReadOnlySet<int> Vendors);

// Everything a TCF v2 consent string carries that the game writes or reads back. Id sets are
// 1-based, as the framework numbers purposes, special features and vendors.
public sealed record TcFields
{
    public int Version { get; init; } = 2;
    public DateTimeOffset Created { get; init; }
    public DateTimeOffset LastUpdated { get; init; }
    public int CmpId { get; init; }
    public int CmpVersion { get; init; }
    public int ConsentScreen { get; init; }
    public string ConsentLanguage { get; init; } = "EN";
    public int VendorListVersion { get; init; }
    public int PolicyVersion { get; init; }
    public bool IsServiceSpecific { get; init; }
    public bool UseNonStandardTexts { get; init; }
    public IReadOnlySet<int> SpecialFeatureOptIns { get; init; } = Empty;
    public IReadOnlySet<int> PurposeConsents { get; init; } = Empty;
    public IReadOnlySet<int> PurposeLegitimateInterests { get; init; } = Empty;
    public bool PurposeOneTreatment { get; init; }
    public string PublisherCountryCode { get; init; } = "AA";
    public IReadOnlySet<int> VendorConsents { get; init; } = Empty;
    public IReadOnlySet<int> VendorLegitimateInterests { get; init; } = Empty;
    public IReadOnlyList<TcPublisherRestriction> PublisherRestrictions { get; init; } = [];

    // The vendors the player was shown; null when the string has no disclosed-vendors segment.
    public IReadOnlySet<int>? DisclosedVendors { get; init; }

    internal static readonly IReadOnlySet<int> Empty = new SortedSet<int>();

    public static IReadOnlySet<int> Ids(params IEnumerable<int> ids) => new SortedSet<int>(ids);
}
