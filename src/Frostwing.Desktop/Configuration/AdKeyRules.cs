namespace Frostwing.Desktop.Configuration;

// The shapes the ad network's keys have: an SDK key of 86 URL-safe Base64 characters and ad-unit ids of
// 16 hexadecimal digits. The problem text never repeats the value.
public static class AdKeyRules
{
    public const int SdkKeyLength = 86;
    public const int AdUnitIdLength = 16;

    public static string? CheckSdkKey(string value) =>
        value.Length == SdkKeyLength && value.All(IsUrlSafeBase64)
            ? null
            : $"must be {SdkKeyLength} URL-safe Base64 characters (A-Z, a-z, 0-9, - and _)";

    public static string? CheckAdUnitId(string value) =>
        value.Length == AdUnitIdLength && value.All(char.IsAsciiHexDigit)
            ? null
            : $"must be {AdUnitIdLength} hexadecimal digits";

    private static bool IsUrlSafeBase64(char c) => char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_';
}
