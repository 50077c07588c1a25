using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Frostwing.Engine.Raylib;

/// <summary>
/// Raylib's log level is one global, and the audio device may open on another thread while the window
/// opens: its quiet spell and the window's own setting take turns, so neither undoes the other midway.
/// (The window's start may fall inside a quiet spell; it reports failure by exception all the same.)
/// </summary>
internal static class RaylibLogLevel
{
    private static readonly Lock Gate = new();

    /// <summary>Raylib's start-up chatter would drown the game's log; warnings and errors still show.</summary>
    public static void WarningsOnly()
    {
        lock (Gate)
        {
            SetTraceLogLevel(TraceLogLevel.Warning);
        }
    }

    /// <summary>Runs <paramref name="action"/> with raylib silent, then back to warnings only.</summary>
    public static void Silently(Action action)
    {
        lock (Gate)
        {
            SetTraceLogLevel(TraceLogLevel.None);
            try
            {
                action();
            }
            finally
            {
                SetTraceLogLevel(TraceLogLevel.Warning);
            }
        }
    }
}
