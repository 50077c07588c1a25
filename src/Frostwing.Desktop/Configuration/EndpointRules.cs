namespace Frostwing.Desktop.Configuration;

// Address rules shared by the settings file and the command line, so both reject the same things
// with the same words.
public static class EndpointRules
{
    public const string Embedded = "embedded";

    // Empty or "embedded" selects the loopback host the game starts itself.
    public static bool IsEmbedded(string value) =>
        value.Length == 0 || string.Equals(value, Embedded, StringComparison.OrdinalIgnoreCase);

    // The static file host: https, or plain http only on this machine. Returns the problem, or null.
    public static string? CheckContentHost(string value)
    {
        if (IsEmbedded(value))
            return null;
        return CheckAbsolute(value, out var uri) ?? CheckSecure(uri!) ?? CheckBase(uri!);
    }

    // The test page is plain http by design (a captive portal would break https first), so any
    // absolute http(s) address will do.
    public static string? CheckConnectivityUrl(string value)
    {
        if (IsEmbedded(value))
            return null;
        return CheckAbsolute(value, out _);
    }

    // The ad server: like the file host, https unless on this machine; "" or "embedded" is the built-in one.
    public static string? CheckAdServer(string value)
    {
        if (IsEmbedded(value))
            return null;
        return CheckAbsolute(value, out var uri) ?? CheckSecure(uri!) ?? CheckBase(uri!);
    }

    // Empty switches the collector off.
    public static string? CheckCollectorUrl(string value)
    {
        if (value.Length == 0)
            return null;
        return CheckAbsolute(value, out var uri) ?? CheckSecure(uri!);
    }

    private static string? CheckAbsolute(string value, out Uri? uri)
    {
        if (!Uri.TryCreate(value, UriKind.Absolute, out uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || uri.Host.Length == 0)
        {
            uri = null;
            return "must be an absolute http:// or https:// address";
        }
        if (uri.UserInfo.Length > 0)
            return "must not carry a user name or password";
        return null;
    }

    private static string? CheckSecure(Uri uri) =>
        uri.Scheme == Uri.UriSchemeHttps || uri.IsLoopback
            ? null
            : "must use https (plain http is allowed only for a loopback address)";

    private static string? CheckBase(Uri uri) =>
        uri.Query.Length > 0 || uri.Fragment.Length > 0
            ? "must be a base address without query or fragment"
            : null;
}
