using Frostwing.Engine.UI;

namespace Frostwing.Engine.Hosting;

/// <summary>
/// The headless renderer: draws nothing, but keeps what the last frame showed of the interface, the
/// scene's pieces first and the overlay's after them, in the order a window would draw them.
/// </summary>
public sealed class RecordingRenderer : IRenderer
{
    private readonly InterfaceOrder _order = new();
    private readonly List<DrawnElement> _frame = [];

    public IReadOnlyList<DrawnElement> LastFrame => _frame;

    /// <summary>The texts of the last frame's labels, in drawing order.</summary>
    public IEnumerable<string> Texts => _frame.Select(d => d.Element).OfType<TextLabel>().Select(l => l.Text);

    public void Render(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        _frame.Clear();
        foreach (var e in _order.Sort(runtime.Scene))
        {
            _frame.Add(new DrawnElement(e, InOverlay: false));
        }

        foreach (var e in _order.Sort(runtime.Overlay.Scene))
        {
            _frame.Add(new DrawnElement(e, InOverlay: true));
        }
    }
}

public readonly record struct DrawnElement(UIElement Element, bool InOverlay);
