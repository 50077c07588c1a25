namespace Frostwing.Sdk.Local.Consent;

// A consent property code is "p-" and 13 letters, digits, '-' or '_'.
public static class ConsentPropertyCode
{
    public const int CodeLength = 13;

    public static bool IsValid(string? code) =>
        code is { Length: CodeLength + 2 }
        && code.StartsWith("p-", StringComparison.Ordinal)
        && code.AsSpan(2).ContainsAnyExcept("ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789-_") is false;
}
