namespace Frostwing.Game.Tests.Progression;

// Frames for a launch that talks to a real host: the transfer runs on real time, so step gently
// while waiting for it.
internal static class RealTime
{
    public static void StepUntil(GameLaunch game, Func<bool> condition, TimeSpan limit)
    {
        var until = DateTime.UtcNow + limit;
        while (!condition())
        {
            if (DateTime.UtcNow > until)
            {
                throw new TimeoutException($"condition not met within {limit.TotalSeconds} s of real time");
            }

            game.Step();
            Thread.Sleep(2);
        }
    }
}
