using Frostwing.Game.Platform;

namespace Frostwing.Game.Tests.Remote;

// A scripted HTTP client: each URL answers with an outcome after a delay in frames. Requests are
// recorded, and finish only when the harness pumps the frame they are due in, so timings in tests
// count frames exactly.
internal sealed class FakeHttp : IHttp
{
    private readonly Dictionary<string, Func<HttpOutcome>> _routes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _delays = new(StringComparer.Ordinal);
    private readonly List<(long Due, TaskCompletionSource<HttpOutcome> Done, Func<HttpOutcome> Answer)> _pending = [];
    private long _frame;

    public List<(Uri Url, IReadOnlyList<KeyValuePair<string, string>> Headers, long Frame)> Requests { get; } = [];

    public static HttpOutcome Ok(string body) => HttpOutcome.Answered(200, "OK", body);

    public static HttpOutcome Status(int status, string reason, string body = "") => HttpOutcome.Answered(status, reason, body);

    public static HttpOutcome Refused() => HttpOutcome.Failed("Connection refused (content.test:443)");

    /// <summary>Answers <paramref name="url"/> with <paramref name="answer"/> (read when the request finishes) after <paramref name="frames"/> frames.</summary>
    public void Route(string url, Func<HttpOutcome> answer, int frames = 1)
    {
        _routes[url] = answer;
        _delays[url] = frames;
    }

    public void Route(string url, HttpOutcome answer, int frames = 1) => Route(url, () => answer, frames);

    public int CountTo(string url) => Requests.Count(r => r.Url.AbsoluteUri == url);

    public HttpRequest Get(Uri url, IReadOnlyList<KeyValuePair<string, string>>? headers = null)
    {
        Requests.Add((url, headers ?? [], _frame));
        var done = new TaskCompletionSource<HttpOutcome>();
        var key = url.AbsoluteUri;
        var answer = _routes.TryGetValue(key, out var a) ? a : () => Status(404, "Not Found");
        _pending.Add((_frame + (_delays.TryGetValue(key, out var d) ? d : 1), done, answer));
        return new HttpRequest(url, done.Task);
    }

    // Called before each frame: requests due by this frame finish and their routines see it.
    public void BeginFrame()
    {
        _frame++;
        for (int i = 0; i < _pending.Count; i++)
        {
            var (due, done, answer) = _pending[i];
            if (due <= _frame)
            {
                done.SetResult(answer());
                _pending.RemoveAt(i--);
            }
        }
    }
}
