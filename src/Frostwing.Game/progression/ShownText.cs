using Frostwing.Engine.UI;

namespace Frostwing.Game.Progression;

/// <summary>A label and the value it was last written for: the text is made again only when either changes.</summary>
internal sealed class ShownText<T> where T : IEquatable<T>
{
    private TextLabel? _label;
    private T? _value;

    public void Show(TextLabel? label, T value, Func<T, string> text)
    {
        if (label is null || (ReferenceEquals(label, _label) && value.Equals(_value)))
        {
            return;
        }

        label.Text = text(value);
        _label = label;
        _value = value;
    }
}
