using System.Collections;
using Frostwing.Engine;

namespace Frostwing.Game.Remote;

// The one test both connectivity checks run: fetch the test page, then tell the handler whether the
// request finished without a connection failure and with a status below 400. The routine always
// waits at least one frame, so back-to-back retries run at most one request per frame.
internal static class ConnectivityTest
{
    public static IEnumerator Run(Runtime runtime, Action<bool> action)
    {
        var services = runtime.GameServices;
        var request = services.Http.Get(new Uri(services.Config.ConnectivityUrl, UriKind.Absolute));
        yield return request;
        // By status, not by Succeeded: a redirect (not followed) is an answer below 400 and counts.
        action(request.StatusCode is > 0 and < 400);
    }
}
