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
        Record(_order.Sort(runtime.Scene), inOverlay: false);
        Record(_order.Sort(runtime.Overlay.Scene), inOverlay: true);
    }

    // By index: a foreach over the list's interface would box its enumerator, 40 bytes every frame.
    private void Record(IReadOnlyList<UIElement> shown, bool inOverlay)
    {
        for (int i = 0; i < shown.Count; i++)
        {
            _frame.Add(new DrawnElement(shown[i], inOverlay));
        }
    }
}

public readonly record struct DrawnElement(UIElement Element, bool InOverlay);
