using Frostwing.Engine.Drawing;

namespace Frostwing.Engine.UI;

public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>Screen-space interface pieces, drawn over the world in draw order, shown while their object is active.</summary>
public abstract class UIElement : Component
{
    public ScreenRect Rect { get; set; }
    public int SortingOrder
    {
        get;
        set
        {
            if (field != value)
            {
                field = value;
                SceneIfAttached?.OnInterfaceChanged();
            }
        }
    }

    public Rgba Color { get; set; } = Rgba.White;

    internal override void OnAttached() => Scene.Register(this);

    internal override void OnRemoved() => Scene.Unregister(this);
}

public class TextLabel : UIElement
{
    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 48f;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public Rgba? Outline { get; set; } = new Rgba(20, 24, 60, 220);
    public bool Bold { get; set; }
}

/// <summary>A label whose text may carry &lt;b&gt;, &lt;color=#rrggbb&gt; and &lt;size=N&gt; markup.</summary>
public sealed class RichTextLabel : TextLabel
{
    public IReadOnlyList<RichText.Run> Runs => RichText.Parse(Text, Color, FontSize);
}

public sealed class UIImage : UIElement
{
    public Sprite? Sprite { get; set; }
    public bool PreserveAspect { get; set; } = true;
}

/// <summary>A control bound to an operation: clicked when a press starts and ends inside it.</summary>
public sealed class Button : UIElement
{
    public Sprite? Sprite { get; set; }
    public bool Interactable { get; set; } = true;
    public Action? OnClick { get; set; }

    /// <summary>Reached by the keyboard and gamepad; a button with nothing to do (a veil that swallows presses) never is.</summary>
    public bool Focusable { get; set; } = true;

    /// <summary>True while a press that began on the button is held (drawn slightly darker).</summary>
    public bool IsPressed { get; internal set; }

    public bool IsHovered { get; internal set; }

    /// <summary>Clicks the button as a player would (tests and keyboard shortcuts).</summary>
    public void Click()
    {
        if (Interactable && IsActiveAndEnabled)
        {
            OnClick?.Invoke();
        }
    }
}
