using Frostwing.Game.Platform;

namespace Frostwing.Game.Tests.Remote;

// For tests that are not about the network: every request succeeds at once with an empty page, so a
// scene's connectivity check stays quiet and nothing leaves the machine.
internal sealed class QuietHttp : IHttp
{
    public static readonly QuietHttp Instance = new();

    public HttpRequest Get(Uri url, IReadOnlyList<KeyValuePair<string, string>>? headers = null) =>
        HttpRequest.Completed(url, HttpOutcome.Answered(200, "OK", ""));
}
