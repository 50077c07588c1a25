using Frostwing.Engine.Audio;

namespace Frostwing.Game.Sound;

/// <summary>The game's one music track, a cosy festive loop synthesised on first use.</summary>
public static class GameMusic
{
    public const int SampleRate = 44100;

    /// <summary>32 bars at 108 bpm, 71.1 s; the last sample flows straight into the first.</summary>
    public static AudioClip Theme { get; } = new("Theme", SampleRate, ThemeRenderer.Render);
}
