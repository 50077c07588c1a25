using System.Runtime.CompilerServices;
using Frostwing.Engine;
using Frostwing.Engine.Timing;

namespace Frostwing.Game.Services;

/// <summary>
/// A format's load retry outlives the scene that scheduled it: timed calls end with their object, so
/// the due time is kept here and the next scene's instance schedules what is left of the wait. The count
/// of failed loads in a row is kept here too: it counts since the last success, whatever scene it is.
/// The interstitial and the rewarded behaviours each keep one, and share its two steps: a new scene's
/// instance taking the set-up over, and the retry after a failed load.
/// </summary>
internal sealed class RetryHandover
{
    // The wait after the n-th failed load in a row is 2^n seconds, at most 2^6.
    private const int MaxRetryPower = 6;

    private double? _dueAt;

    /// <summary>Consecutive failed loads since the last successful one, across scenes.</summary>
    public int Failures { get; private set; }

    /// <summary>One more failed load; the new count.</summary>
    public int Failed() => ++Failures;

    public void Loaded() => Failures = 0;

    public static float DelayAfter(int failures) => (float)Math.Pow(2, Math.Min(MaxRetryPower, failures));

    public void Scheduled(GameTime time, float delay) => _dueAt = time.Time + delay;

    public void Ran() => _dueAt = null;

    public void Reset()
    {
        _dueAt = null;
        Failures = 0;
    }

    /// <summary>
    /// A format's behaviour waking in a new scene after the format was set up (<paramref name="initialized"/>):
    /// it hears the network from now on and schedules what is left of a waiting retry.
    /// </summary>
    public void TakeOver(Behaviour owner, bool initialized, Action subscribe, Action load, [CallerArgumentExpression(nameof(load))] string loadName = "")
    {
        if (!initialized)
        {
            return;
        }

        subscribe();
        if (Remaining(owner.Time) is { } wait)
        {
            owner.Invoke(load, wait, loadName);
        }
    }

    /// <summary>A failed load: the next one is scheduled after the growing wait, and kept here for the next scene. The new count.</summary>
    public int LoadFailed(Behaviour owner, Action load, [CallerArgumentExpression(nameof(load))] string loadName = "")
    {
        int failures = Failed();
        float delay = DelayAfter(failures);
        owner.Invoke(load, delay, loadName);
        Scheduled(owner.Time, delay);
        return failures;
    }

    /// <summary>Seconds of scaled time left before the retry, or null when none is waiting.</summary>
    public float? Remaining(GameTime time) => _dueAt is { } due ? (float)Math.Max(0.0, due - time.Time) : null;
}
