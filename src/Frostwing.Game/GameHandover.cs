using Frostwing.Engine.Drawing;

namespace Frostwing.Game;

/// <summary>The player's two switches, as a host keeps them from one launch to the next.</summary>
public readonly record struct PlayerSwitches(bool MusicOff, bool SoundOff);

/// <summary>
/// What a host hands the game as it registers it, beside the services: the switches it kept from the
/// player's last launch and, for a host that draws, the way it paints focus rings ahead of their first use.
/// </summary>
public sealed record GameHandover
{
    public PlayerSwitches Switches { get; init; }

    /// <summary>Paints a ring on a worker; none for a host that never draws, which then never paints them.</summary>
    public Action<Sprite>? RingPainter { get; init; }
}
