using Frostwing.Engine.Input;

namespace Frostwing.Engine.UI;

/// <summary>
/// A panel the keyboard and gamepad move through: while its object is shown, focus stays among the
/// buttons under it, and the shown scope with the highest <see cref="Order"/> is the one on top.
/// </summary>
public sealed class FocusScope : Component
{
    /// <summary>Which of several shown panels is on top; panels drawn above should say a higher number.</summary>
    public int Order { get; set; }

    /// <summary>Where focus lands when the panel comes up (its main action); otherwise the first in reading order.</summary>
    public Button? First { get; set; }

    /// <summary>Esc or the gamepad's B on this panel: close it or back out; nothing when unset.</summary>
    public Action? OnBack { get; set; }

    /// <summary>
    /// A press before the ring is shown only shows it, where elsewhere it presses the first control at
    /// once: for choices that must never be made unseen.
    /// </summary>
    public bool PressNeedsRing { get; set; }

    /// <summary>Keys the panel answers itself (say Left/Right to browse); navigation leaves them alone here.</summary>
    public IReadOnlySet<Key> OwnKeys { get; set; } = new HashSet<Key>();

    /// <summary>
    /// Keys the panel answers itself on the control focused as the keys arrive (say Left/Right on a
    /// slider), beside <see cref="OwnKeys"/>; asked each frame, so a control reached just now has its own at once.
    /// </summary>
    public Func<Button?, IReadOnlySet<Key>>? OwnKeysOn { get; set; }

    internal override void OnAttached() => Scene.Register(this);

    internal override void OnRemoved() => Scene.Unregister(this);
}
