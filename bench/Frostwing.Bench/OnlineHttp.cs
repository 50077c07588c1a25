using Frostwing.Game.Platform;

namespace Frostwing.Bench;

/// <summary>The run's connectivity checks answered at once and offline, as a connected machine would see them.</summary>
internal sealed class OnlineHttp : IHttp
{
    public static readonly OnlineHttp Instance = new();

    public HttpRequest Get(Uri url, IReadOnlyList<KeyValuePair<string, string>>? headers = null) =>
        HttpRequest.Completed(url, HttpOutcome.Answered(200, "OK", ""));
}
