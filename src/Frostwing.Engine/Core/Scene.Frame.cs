/*
 * Runs the parts of a frame that reach behaviours, buttons, animators and particles. The runtime
 * and the overlay call RunStarts, DispatchButtons, RunUpdates and TickVisuals in that order, so a
 * behaviour started in a frame can also get its first Update in it. These steps walk the scene's
 * shared lists by index, while SendAppEvent stands apart from that order and passes on pause,
 * focus and quit.
 */
using Frostwing.Engine.Input;
using Frostwing.Engine.UI;

namespace Frostwing.Engine;

public sealed partial class Scene
{
    private Button? _pressedButton;

    /// <summary>A press that began on one of this world's buttons is still held.</summary>
    internal bool HoldsPress => _pressedButton is not null;

    /// <summary>First-frame calls of behaviours not yet started whose objects are active.</summary>
    internal void RunStarts()
    {
        FinishCreation();
        if (_pendingStart.Count == 0)
        {
            return;
        }

        // Fixes the range, since Start may wake behaviours and append them. With A, B (inactive),
        // C and a D woken by C, B moves to slot 0, D to slot 1, and RemoveRange(2, 2) leaves B, D.
        int count = _pendingStart.Count;
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            var b = _pendingStart[i];
            if (b.IsDead)
            {
                continue;
            }

            // A behaviour on an inactive object stays queued until a later frame finds the object
            // active.
            if (!b.Object.ActiveInHierarchy || b.Object.IsRemoved)
            {
                _pendingStart[kept++] = b;
                continue;
            }

            // Set even without a Start hook, because RunUpdates skips behaviours that are not
            // started.
            b.IsStarted = true;
            if (b.Hooks.Start)
            {
                b.Start();
            }
        }

        // Behaviours woken during these calls were appended after `count`; they start next frame.
        for (int i = count; i < _pendingStart.Count; i++)
        {
            _pendingStart[kept++] = _pendingStart[i];
        }

        _pendingStart.RemoveRange(kept, _pendingStart.Count - kept);
    }

    /// <summary>Presses and releases of the first touch on buttons; a click is a release on the button the press began on.</summary>
    internal void DispatchButtons(InputState input)
    {
        if (input.TouchCount == 0)
        {
            UpdateHover(input);
            return;
        }

        var touch = input.GetTouch(0);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                _pressedButton = HitButton(touch.Position);
                if (_pressedButton is not null)
                {
                    _pressedButton.IsPressed = true;
                }

                break;
            case TouchPhase.Ended:
                var pressed = _pressedButton;
                // Cleared before Click, so HoldsPress is already false while the click is handled.
                _pressedButton = null;
                if (pressed is not null)
                {
                    pressed.IsPressed = false;
                    if (HitButton(touch.Position) == pressed)
                    {
                        pressed.Click();
                    }
                }

                break;
            case TouchPhase.Canceled:
                if (_pressedButton is not null)
                {
                    _pressedButton.IsPressed = false;
                }

                _pressedButton = null;
                break;
        }

        UpdateHover(input);
    }

    internal void RunUpdates()
    {
        // Behaviours added by an Update land past count and wait for the next frame. Enabled is
        // checked here but not in RunStarts, so a disabled behaviour still gets its Start.
        int count = _updaters.Count;
        for (int i = 0; i < count; i++)
        {
            var b = _updaters[i];
            if (b.IsStarted && !b.IsDead && b.Enabled && b.Object.ActiveInHierarchy)
            {
                b.Update();
            }
        }
    }

    internal void TickVisuals(float dt)
    {
        for (int i = 0; i < _animators.Count; i++)
        {
            if (_animators[i].Object.ActiveInHierarchy)
            {
                _animators[i].Tick(dt);
            }
        }

        // Unlike the animators, particles tick whether or not their object is active.
        for (int i = 0; i < _particles.Count; i++)
        {
            _particles[i].Tick(dt);
        }
    }

    internal void SendAppEvent(AppEvent e, bool value)
    {
        // Walks a copy, because a handler may add behaviours, and changing the list during the
        // foreach would throw.
        foreach (var b in _behaviours.ToArray())
        {
            if (b.IsDead || !b.IsAwake || !b.Hooks.AppEvents || !b.Object.ActiveInHierarchy)
            {
                continue;
            }

            switch (e)
            {
                case AppEvent.Pause: b.OnApplicationPause(value); break;
                case AppEvent.Focus: b.OnApplicationFocus(value); break;
                case AppEvent.Quit: b.OnApplicationQuit(); break;
            }
        }
    }

    internal Button? HitButton(System.Numerics.Vector2 p)
    {
        Button? best = null;
        int bestOrder = int.MinValue;
        for (int i = 0; i < _ui.Count; i++)
        {
            // The >= lets the later entry in the list win a tie: with orders 5, 5 and 3 under the
            // point, the second 5 is returned. A button that is not interactable is passed over,
            // so one beneath it can be hit.
            if (_ui[i] is Button { Interactable: true } b && b.IsActiveAndEnabled && b.Rect.Contains(p) && b.SortingOrder >= bestOrder)
            {
                best = b;
                bestOrder = b.SortingOrder;
            }
        }

        return best;
    }

    private void UpdateHover(InputState input)
    {
        var over = HitButton(input.PointerPosition);
        for (int i = 0; i < _ui.Count; i++)
        {
            if (_ui[i] is Button b)
            {
                b.IsHovered = b == over;
            }
        }
    }

    internal enum AppEvent
    {
        Pause,
        Focus,
        Quit,
    }
}
