namespace Frostwing.Engine.UI;

/// <summary>
/// The interface pieces of a world that are shown, in the order they are drawn: by draw order, ties in
/// creation order. Every renderer draws through it, so the window and the headless run agree on what is on top.
/// </summary>
public sealed class InterfaceOrder
{
    // A renderer sorts two worlds each frame, the scene's and the overlay's: each keeps its own order.
    private readonly Sorted _first = new();
    private readonly Sorted _second = new();
    private Sorted? _lastUsed;

    /// <summary>The shown pieces, back to front; the list is reused by the next call for the same world.</summary>
    public IReadOnlyList<UIElement> Sort(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var slot = ReferenceEquals(_first.Scene, scene) ? _first
            : ReferenceEquals(_second.Scene, scene) ? _second
            : _lastUsed == _first ? _second : _first;
        _lastUsed = slot;

        // Nothing that decides what is shown or its order has changed since the last call: the same list.
        if (!ReferenceEquals(slot.Scene, scene) || scene.InterfaceVersion != slot.Version)
        {
            slot.Scene = scene;
            slot.Version = scene.InterfaceVersion;
            slot.Fill(scene.UIElements);
        }

        return slot.Pieces;
    }

    private sealed class Sorted
    {
        private long[] _keys = new long[64];

        public Scene? Scene { get; set; }

        public long Version { get; set; }

        public List<UIElement> Pieces { get; } = [];

        public void Fill(IReadOnlyList<UIElement> ui)
        {
            if (_keys.Length < ui.Count)
            {
                _keys = new long[Math.Max(ui.Count, _keys.Length * 2)];

                // Room for every piece at once, so more of them showing later (pop-ups) never grows the list mid-run.
                Pieces.Capacity = Math.Max(Pieces.Capacity, _keys.Length);
            }

            int n = 0;
            for (int i = 0; i < ui.Count; i++)
            {
                if (ui[i].IsActiveAndEnabled)
                {
                    // The index in the low half makes every key unique, so the unstable sort gives a stable order.
                    _keys[n++] = ((long)ui[i].SortingOrder << 32) | (uint)i;
                }
            }

            Array.Sort(_keys, 0, n);
            Pieces.Clear();
            for (int k = 0; k < n; k++)
            {
                Pieces.Add(ui[(int)(uint)_keys[k]]);
            }
        }
    }
}
