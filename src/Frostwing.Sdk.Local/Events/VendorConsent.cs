using Frostwing.Engine.Storage;
using Frostwing.Sdk.Local.Consent;

namespace Frostwing.Sdk.Local.Events;

/// <summary>
/// The player's consent per vendor as the consent platform keeps it: the standard vendor-consents
/// flags in the stored settings, '1' at position n for vendor n. Nothing stored means no consent.
/// </summary>
public static class VendorConsent
{
    public const int LocalAdNetwork = 1;
    public const int Attribution = 2;
    public const int Analytics = 3;

    public static bool Given(SettingsStore settings, int vendorId)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentOutOfRangeException.ThrowIfLessThan(vendorId, 1);
        string flags = settings.GetString(ConsentStorage.VendorConsents, "");
        return flags.Length >= vendorId && flags[vendorId - 1] == '1';
    }
}
