/*
 * Stands in for the network so that a test decides when and how each request ends. Get records the
 * request and hands back a task that stays pending; Answer, or Fill with a well-formed creative,
 * completes the oldest one still waiting.
 */
using Frostwing.Game.Platform;

namespace Frostwing.Sdk.Local.Tests;

/// <summary>An HTTP client whose every request waits until the test answers it.</summary>
internal sealed class ScriptedHttp : IHttp
{
    /// <summary>
    /// In the order asked; answered requests are kept, so the count is of everything sent so far.
    /// </summary>
    public List<(Uri Url, IReadOnlyList<KeyValuePair<string, string>> Headers, TaskCompletionSource<HttpOutcome> Answer)> Requests { get; } = [];

    public HttpRequest Get(Uri url, IReadOnlyList<KeyValuePair<string, string>>? headers = null)
    {
        // Code awaiting the task does not run inside the test's call to Answer.
        var answer = new TaskCompletionSource<HttpOutcome>(TaskCreationOptions.RunContinuationsAsynchronously);
        Requests.Add((url, headers ?? [], answer));
        return new HttpRequest(url, answer.Task);
    }

    public Uri LastUrl => Requests[^1].Url;

    /// <summary>
    /// Throws when no request is waiting, so a test that answers too early fails here.
    /// </summary>
    public void Answer(HttpOutcome outcome) => Requests.First(r => !r.Answer.Task.IsCompleted).Answer.SetResult(outcome);

    public void Fill(string kind = "skin", int index = 2) => Answer(HttpOutcome.Answered(200, "OK", Creative(kind, index)));

    /// <summary>
    /// Three dollar signs make only triple braces placeholders, leaving the JSON's own braces as
    /// text. The arguments are not checked, which lets tests build unusable creatives.
    /// </summary>
    public static string Creative(string kind, int index) =>
        $$$"""{"fill":true,"creative":{"id":"house-{{{kind}}}-{{{index}}}","kind":"{{{kind}}}","index":{{{index}}},"headline":"The Snow sleigh","body":"In the shop now","revenue":0}}""";
}
