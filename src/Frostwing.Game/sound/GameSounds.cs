using Frostwing.Engine.Audio;

namespace Frostwing.Game.Sound;

/// <summary>
/// Every sound effect of the game. The clips are made once per process and synthesised only
/// when first played, so a headless run never pays for them.
/// </summary>
public static class GameSounds
{
    public const int SampleRate = 44100;

    /// <summary>The four present-drop sounds: whoosh plus chime or plop, in four tints.</summary>
    public static IReadOnlyList<AudioClip> PresentDrops { get; } =
    [
        Clip("PresentDrop1", () => SleighSounds.PresentDrop(0)),
        Clip("PresentDrop2", () => SleighSounds.PresentDrop(1)),
        Clip("PresentDrop3", () => SleighSounds.PresentDrop(2)),
        Clip("PresentDrop4", () => SleighSounds.PresentDrop(3)),
    ];

    /// <summary>Two bird calls: a "tweet-tweet-tsee-oo" and a falling trill.</summary>
    public static IReadOnlyList<AudioClip> BirdCalls { get; } =
    [
        Clip("BirdCall1", SkySounds.BirdTweet),
        Clip("BirdCall2", SkySounds.BirdTrill),
    ];

    public static AudioClip Plane { get; } = Clip("Plane", SkySounds.Plane);

    public static AudioClip HeroWhoosh { get; } = Clip("HeroWhoosh", SkySounds.HeroWhoosh);

    public static AudioClip Twinkle { get; } = Clip("Twinkle", SleighSounds.Twinkle);

    /// <summary>The bells that ring when a run starts and when the skin panel opens.</summary>
    public static AudioClip SleighBells { get; } = Clip("SleighBells", ShopSounds.SleighBells);

    public static AudioClip UiClick { get; } = Clip("UiClick", ShopSounds.UiClick);

    public static AudioClip ScoreChime { get; } = Clip("ScoreChime", SleighSounds.ScoreChime);

    public static AudioClip Hit { get; } = Clip("Hit", SleighSounds.Hit);

    public static AudioClip ReviveSparkle { get; } = Clip("ReviveSparkle", SleighSounds.ReviveSparkle);

    /// <summary>The shop's bag-upgrade purchase.</summary>
    public static AudioClip RetroCoin { get; } = Clip("RetroCoin", ShopSounds.RetroCoin);

    /// <summary>The shop's gift-value purchase.</summary>
    public static AudioClip MagicPing { get; } = Clip("MagicPing", ShopSounds.MagicPing);

    public static IReadOnlyList<AudioClip> All { get; } =
    [
        .. PresentDrops, .. BirdCalls, Plane, HeroWhoosh, Twinkle, SleighBells, UiClick,
        ScoreChime, Hit, ReviveSparkle, RetroCoin, MagicPing,
    ];

    private static AudioClip Clip(string name, Func<float[]> synthesise) => new(name, SampleRate, synthesise);
}
