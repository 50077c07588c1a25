namespace Frostwing.Engine;

/// <summary>Something a stepped routine can wait on besides time and frames (an HTTP request, say).</summary>
public interface IWaitCondition
{
    bool KeepWaiting { get; }
}

/// <summary>Waits of stepped routines. <c>yield return null</c> waits one frame.</summary>
public static class Wait
{
    public static WaitSeconds Seconds(float seconds) => new(seconds);

    public static IWaitCondition Until(Func<bool> done) => new WaitUntil(done);

    /// <summary>Waits until the task has finished (successfully or not); the routine then reads its result.</summary>
    public static IWaitCondition For(Task task) => new WaitUntil(() => task.IsCompleted);

    private sealed class WaitUntil(Func<bool> done) : IWaitCondition
    {
        public bool KeepWaiting => !done();
    }
}

/// <summary>Waits a number of seconds of scaled time; reusable, so a routine can cache one.</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
