using Frostwing.Engine.Input;
using Frostwing.Engine.Timing;

namespace Frostwing.Engine;

/// <summary>
/// The layer above every scene, for what the platform's services draw (banners, full-screen screens,
/// toasts). It lives as long as the runtime: scene loads never empty it. Its objects use the ordinary
/// interface pieces and behaviours; it is drawn after the scene, runs on unscaled time of its own, keeps
/// running while the game is suspended, and sees input before the scene does.
/// </summary>
public sealed class Overlay
{
    private readonly List<SceneObject> _modal = [];

    internal Overlay(Runtime runtime)
    {
        Time = new GameTime();
        Input = new InputState(runtime.PlayerOptions);
        Scene = new Scene(runtime, Time, Input) { Name = "Overlay" };
    }

    /// <summary>Where overlay objects are created; never loaded or emptied.</summary>
    public Scene Scene { get; }

    /// <summary>Real frame time, capped like the game's but never scaled; it runs while the game is suspended.</summary>
    public GameTime Time { get; }

    public InputState Input { get; }

    /// <summary>True while a modal object is shown: the scene then sees no touches and no keys.</summary>
    public bool IsModal
    {
        get
        {
            _modal.RemoveAll(static o => o.IsRemoved);
            foreach (var o in _modal)
            {
                if (o.ActiveInHierarchy)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>
    /// Makes an overlay object modal: while it is active (and until it is removed) input is the overlay's
    /// alone. Hiding or removing the object ends it; nothing has to be undone by hand.
    /// </summary>
    public void MarkModal(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (obj.Scene != Scene)
        {
            throw new ArgumentException($"'{obj.Name}' is not an overlay object", nameof(obj));
        }

        if (!_modal.Contains(obj))
        {
            _modal.Add(obj);
        }
    }

    /// <summary>The scene gets no input this frame: something modal shows, or a press began on an overlay button.</summary>
    internal bool HoldsInput => Scene.HoldsPress || IsModal;

    internal void Step(double realSeconds, InputSnapshot snapshot)
    {
        Time.Advance(realSeconds);
        Input.Apply(snapshot);
        Scene.RunStarts();
        Scene.DispatchButtons(Input);
        Scene.Focus.Update(Input);
        Scene.RunUpdates();
        Scene.TickVisuals(Time.DeltaTime);
        Scene.Timers.RunDue();
        Scene.Routines.ResumeDue();
        Scene.QueueDueRemovals();
        Scene.ApplyRemovals();
    }
}
