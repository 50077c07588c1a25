using Frostwing.Game.Platform;

namespace Frostwing.Sdk.Local.Ads;

public sealed partial class LocalAdNetwork
{
    // One request to the ad server at a time, in the order they were asked for: the answers, and what
    // the server saw, come in the same order on every run.
    private readonly Queue<(AdFormat Format, string AdUnitId, Action<AdCreative?, AdError?> Done)> _waiting = new();
    private PendingRequest? _current;

    private void Request(AdFormat format, string adUnitId, Action<AdCreative?, AdError?> done)
    {
        _waiting.Enqueue((format, adUnitId, done));
        if (_current is null)
        {
            SendNext();
        }
    }

    private void SendNext()
    {
        if (!_waiting.TryDequeue(out var next))
        {
            return;
        }

        string consent = ConsentSource?.Invoke() ?? "";
        string usPrivacy = UsPrivacySource?.Invoke() ?? "";
        var url = AdServerResponse.RequestUri(_options.AdServer, next.Format, next.AdUnitId, consent, usPrivacy);
        KeyValuePair<string, string>[] headers = [new(AdServerResponse.SdkKeyHeader, _sdkKey)];
        _current = new PendingRequest(_http.Get(url, headers), next.Format, next.Done);
    }

    private void CollectFinishedRequests()
    {
        if (_current is not { } pending || !pending.Request.IsDone)
        {
            return;
        }

        _current = null;
        var (creative, error) = Outcome(pending.Request);
        if (error is not null)
        {
            // The ad unit stays out of the log: it names the game's account with the network.
            _log.Info($"Ad network: {Describe(pending.Format)} advert not loaded ({error.Code}: {error.Message})");
        }

        pending.Done(creative, error);
        SendNext();
    }

    private static (AdCreative?, AdError?) Outcome(HttpRequest request)
    {
        if (request.StatusCode == 0)
        {
            return (null, new AdError(AdErrorCode.NetworkError, request.Error ?? "no answer"));
        }

        if (!request.Succeeded)
        {
            return (null, new AdError(AdErrorCode.ServerError, request.Error ?? $"HTTP {request.StatusCode}"));
        }

        return AdServerResponse.Read(request.Text);
    }

    private static AdInfo InfoFor(string adUnitId, AdFormat format, AdCreative creative) =>
        new(adUnitId, format, creative.Id, "Frostwing house", creative.Revenue);

    private sealed record PendingRequest(HttpRequest Request, AdFormat Format, Action<AdCreative?, AdError?> Done);
}
