/*
 * Gives the engine tests a written trace of what the engine called and when. Entries have the form
 * kind, optional detail after a colon, then @ and the frame number, such as "trigger:zone@3".
 * Engine callbacks, timed calls and routines all append to the same list, so its order is the
 * order of the calls, and tests query it by prefix or by frame.
 */
using System.Collections;
using Frostwing.Engine.Physics;

namespace Frostwing.Engine.Tests;

/// <summary>A behaviour that records every engine call it gets, with the frame it came in.</summary>
internal sealed class Probe : Behaviour
{
    public List<string> Calls { get; } = [];

    private long Frame => Runtime.Time.FrameCount;

    /// <summary>
    /// Matches by prefix: "trigger" counts contacts with any object, "trigger:zone" those with
    /// zone, but also with a zone2, so names in one scene should not begin alike.
    /// </summary>
    public int Count(string call) => Calls.Count(c => c.StartsWith(call, StringComparison.Ordinal));

    /// <summary>
    /// Needs the whole text before the @, and throws if no such entry exists. "ping" finds
    /// "ping@60" and gives 60.
    /// </summary>
    public long FirstFrameOf(string call) =>
        long.Parse(Calls.First(c => c.StartsWith(call + "@", StringComparison.Ordinal)).Split('@')[1], System.Globalization.CultureInfo.InvariantCulture);

    protected internal override void Awake() => Calls.Add($"awake@{Frame}");

    protected internal override void Start() => Calls.Add($"start@{Frame}");

    protected internal override void Update() => Calls.Add($"update@{Frame}");

    protected internal override void OnDestroy() => Calls.Add($"destroy@{Frame}");

    protected internal override void OnTriggerEnter(Collider other) => Calls.Add($"trigger:{other.Object.Name}@{Frame}");

    protected internal override void OnCollisionEnter(Collider other) => Calls.Add($"collision:{other.Object.Name}@{Frame}");

    protected internal override void OnApplicationQuit() => Calls.Add($"quit@{Frame}");

    protected internal override void OnApplicationPause(bool paused) => Calls.Add($"pause:{paused}@{Frame}");

    protected internal override void OnApplicationFocus(bool focused) => Calls.Add($"focus:{focused}@{Frame}");

    public void Ping() => Calls.Add($"ping@{Frame}");

    public void Pong() => Calls.Add($"pong@{Frame}");

    public IEnumerator WaitSeconds(float s)
    {
        yield return Wait.Seconds(s);
        Calls.Add($"waited@{Frame}");
    }

    /// <summary>
    /// Started before frame 1 with n = 3, it resumes in frames 1, 2 and 3 and records "frames@3".
    /// With n = 0 it records without waiting.
    /// </summary>
    public IEnumerator WaitFrames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            yield return null;
        }

        Calls.Add($"frames@{Frame}");
    }
}
