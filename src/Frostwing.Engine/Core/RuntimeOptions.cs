using Frostwing.Engine.Audio;
using Frostwing.Engine.Drawing;
using Frostwing.Engine.Input;

namespace Frostwing.Engine;

public sealed record RuntimeOptions
{
    /// <summary>Where the stored settings live; null keeps them in memory only.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Seed of the shared generator; null seeds from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>The virtual picture the game lays out in (cameras, touches and drawing use it).</summary>
    public ScreenSize Screen { get; init; } = ScreenSize.FullHd;

    public IInputSource? Input { get; init; }
    public IAudioDevice? Audio { get; init; }
}
