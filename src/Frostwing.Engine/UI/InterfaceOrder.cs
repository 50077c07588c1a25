namespace Frostwing.Engine.UI;

/// <summary>
/// The interface pieces of a world that are shown, in the order they are drawn: by draw order, ties in
/// creation order. Every renderer draws through it, so the window and the headless run agree on what is on top.
/// </summary>
public sealed class InterfaceOrder
{
    private readonly List<UIElement> _sorted = [];
    private long[] _keys = new long[64];
    private Scene? _sortedScene;
    private long _sortedVersion;

    /// <summary>The shown pieces, back to front; the list is reused by the next call.</summary>
    public IReadOnlyList<UIElement> Sort(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);

        // Nothing that decides what is shown or its order has changed since the last call: the same list.
        if (ReferenceEquals(scene, _sortedScene) && scene.InterfaceVersion == _sortedVersion)
        {
            return _sorted;
        }

        _sortedScene = scene;
        _sortedVersion = scene.InterfaceVersion;
        var ui = scene.UIElements;
        if (_keys.Length < ui.Count)
        {
            _keys = new long[Math.Max(ui.Count, _keys.Length * 2)];

            // Room for every piece at once, so more of them showing later (pop-ups) never grows the list mid-run.
            _sorted.Capacity = Math.Max(_sorted.Capacity, _keys.Length);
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
        _sorted.Clear();
        for (int k = 0; k < n; k++)
        {
            _sorted.Add(ui[(int)(uint)_keys[k]]);
        }

        return _sorted;
    }
}
