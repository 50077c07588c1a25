using Frostwing.Engine.Storage;
using Frostwing.Sdk.Local.Consent;

namespace Frostwing.Sdk.Local.Events;

/// <summary>
/// A partner as the vendor list declares it: the purposes it asks consent for, those it claims a
/// legitimate interest in, and whether it passes what it collects on to others (a sale or share under US
/// privacy law).
/// </summary>
public sealed record PartnerDeclaration(int VendorId, IReadOnlySet<int> Purposes, IReadOnlySet<int> LegIntPurposes, bool SellsOrShares);

/// <summary>
/// What the player's answer allows a partner, read from the consent string the consent platform accepts
/// now (one that decodes and carries its CMP id): a stale or foreign string, which the platform throws away
/// and asks again for, allows nothing, whatever flags are stored beside it. A partner processes only for the
/// purposes it declares and the player allowed (by consent, or by legitimate interest where declared and not
/// objected to); every local service keeps its records on the device, so without purpose 1 ("Store and/or
/// access information on a device") it may do nothing at all, and with purpose 1 alone nothing either.
/// A partner that sells or shares may do nothing while the player has opted out of that.
/// </summary>
public sealed class VendorConsent(SettingsStore settings, int cmpId, PartnerDeclaration partner)
{
    public const int LocalAdNetwork = 1;
    public const int Attribution = 2;
    public const int Analytics = 3;

    /// <summary>"Store and/or access information on a device".</summary>
    public const int StoreOnDevice = 1;

    // As content/Frostwing/vendor-list.json declares them (a test holds the two together). Attribution reports
    // installs and advert revenue to the advertisers' side: under US privacy law that is a share.
    public static readonly PartnerDeclaration AttributionPartner = new(Attribution, TcFields.Ids(1, 7, 9), TcFields.Ids(), SellsOrShares: true);
    public static readonly PartnerDeclaration AnalyticsPartner = new(Analytics, TcFields.Ids(1, 9), TcFields.Ids(8, 10), SellsOrShares: false);

    private static readonly IReadOnlySet<int> Nothing = TcFields.Ids();

    private readonly SettingsStore _settings = settings ?? throw new ArgumentNullException(nameof(settings));
    private string? _decodedFrom;
    private TcFields? _decoded;

    public PartnerDeclaration Partner { get; } = partner ?? throw new ArgumentNullException(nameof(partner));

    /// <summary>The purposes the partner may process for now, in id order; empty when it may do nothing.</summary>
    public IReadOnlySet<int> Allowed()
    {
        if (Answer() is not { } answer || (Partner.SellsOrShares && OptedOutOfSale(_settings)))
        {
            return Nothing;
        }

        var allowed = new SortedSet<int>();
        if (answer.VendorConsents.Contains(Partner.VendorId))
        {
            allowed.UnionWith(Partner.Purposes.Where(answer.PurposeConsents.Contains));
        }

        if (answer.VendorLegitimateInterests.Contains(Partner.VendorId))
        {
            allowed.UnionWith(Partner.LegIntPurposes.Where(answer.PurposeLegitimateInterests.Contains));
        }

        return allowed.Contains(StoreOnDevice) && allowed.Count > 1 ? allowed : Nothing;
    }

    /// <summary>The stored US privacy string says "opted out of sale or sharing".</summary>
    public static bool OptedOutOfSale(SettingsStore settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return settings.GetString(ConsentStorage.UsPrivacy) is { Length: 4 } usPrivacy && usPrivacy[0] == '1' && usPrivacy[2] == 'Y';
    }

    // Decoded again only when the stored string changes.
    private TcFields? Answer()
    {
        string stored = _settings.GetString(ConsentStorage.TCString);
        if (stored != _decodedFrom)
        {
            _decodedFrom = stored;
            _decoded = TcStringDecoder.TryDecode(stored, out var fields) && fields!.CmpId == cmpId ? fields : null;
        }

        return _decoded;
    }
}
