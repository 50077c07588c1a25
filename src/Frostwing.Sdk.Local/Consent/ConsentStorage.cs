using System.Text;
using Frostwing.Engine.Storage;
using Frostwing.Game.Progression;

namespace Frostwing.Sdk.Local.Consent;

// The answer kept where in-app consent platforms keep it: the framework's standard keys in the stored
// settings, which other services read without knowing this platform. One flush writes them all, and the
// store writes its file atomically, so a crash never leaves half an answer.
public static class ConsentStorage
{
    public const string CmpSdkId = "IABTCF_CmpSdkID";
    public const string CmpSdkVersion = "IABTCF_CmpSdkVersion";
    public const string PolicyVersion = "IABTCF_PolicyVersion";
    public const string GdprApplies = "IABTCF_gdprApplies";
    public const string PublisherCC = "IABTCF_PublisherCC";
    public const string PurposeOneTreatment = "IABTCF_PurposeOneTreatment";
    public const string UseNonStandardTexts = "IABTCF_UseNonStandardTexts";
    // The one key the game writes too (its consent manager copies the string there): the game names it.
    public const string TCString = StoredSettingsKeys.TcString;
    public const string VendorConsents = "IABTCF_VendorConsents";
    public const string VendorLegitimateInterests = "IABTCF_VendorLegitimateInterests";
    public const string PurposeConsents = "IABTCF_PurposeConsents";
    public const string PurposeLegitimateInterests = "IABTCF_PurposeLegitimateInterests";
    public const string SpecialFeaturesOptIns = "IABTCF_SpecialFeaturesOptIns";
    public const string UsPrivacy = "IABUSPrivacy_String";

    // The framework defines eleven purposes and two special features; the strings cover them all.
    private const int StandardPurposes = 11;
    private const int StandardSpecialFeatures = 2;

    public static void Save(SettingsStore store, TcFields fields, string tcString)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(fields);
        int vendorLength = (fields.DisclosedVendors ?? TcFields.Empty).Concat(fields.VendorConsents).Concat(fields.VendorLegitimateInterests).DefaultIfEmpty(0).Max();

        store.SetInt(CmpSdkId, fields.CmpId);
        store.SetInt(CmpSdkVersion, fields.CmpVersion);
        store.SetInt(PolicyVersion, fields.PolicyVersion);
        store.SetInt(GdprApplies, 1);
        store.SetString(PublisherCC, fields.PublisherCountryCode);
        store.SetInt(PurposeOneTreatment, fields.PurposeOneTreatment ? 1 : 0);
        store.SetInt(UseNonStandardTexts, fields.UseNonStandardTexts ? 1 : 0);
        store.SetString(VendorConsents, Flags(fields.VendorConsents, vendorLength));
        store.SetString(VendorLegitimateInterests, Flags(fields.VendorLegitimateInterests, vendorLength));
        store.SetString(PurposeConsents, Flags(fields.PurposeConsents, StandardPurposes));
        store.SetString(PurposeLegitimateInterests, Flags(fields.PurposeLegitimateInterests, StandardPurposes));
        store.SetString(SpecialFeaturesOptIns, Flags(fields.SpecialFeatureOptIns, StandardSpecialFeatures));
        store.SetString(TCString, tcString);
        store.Flush();
    }

    // The player's choices on this list, as a consent string and the standard keys; the fields and the string.
    public static (TcFields Fields, string TcString) SaveAnswer(SettingsStore store, VendorList list, ConsentChoices choices, ConsentOptions options, DateTimeOffset now)
    {
        var fields = ConsentRecord.Build(list, choices, options, now);
        string tc = TcStringEncoder.Encode(fields);
        Save(store, fields, tc);
        return (fields, tc);
    }

    // The stored answer, when there is one this platform wrote and can read back.
    public static TcFields? Load(SettingsStore store, ConsentOptions options)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(options);
        return TcStringDecoder.TryDecode(store.GetString(TCString), out var fields) && fields!.CmpId == options.CmpId
            ? fields
            : null;
    }

    // The four-character US privacy string: version 1, notice given, the opt-out, not under the LSPA.
    public static string UsPrivacyString(bool optedOutOfSale) => optedOutOfSale ? "1YYN" : "1YNN";

    public static void SaveUsPrivacy(SettingsStore store, bool optedOutOfSale)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.SetString(UsPrivacy, UsPrivacyString(optedOutOfSale));
        store.Flush();
    }

    // '1' at position n (counting from 1) when id n is in the set.
    private static string Flags(IReadOnlySet<int> ids, int length)
    {
        length = Math.Max(length, ids.DefaultIfEmpty(0).Max());
        var sb = new StringBuilder(length);
        for (int id = 1; id <= length; id++)
            sb.Append(ids.Contains(id) ? '1' : '0');
        return sb.ToString();
    }
}
