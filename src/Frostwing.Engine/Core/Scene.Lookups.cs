namespace Frostwing.Engine;

public sealed partial class Scene
{
    private readonly Dictionary<string, List<SceneObject>> _byTag = new(StringComparer.Ordinal);

    /// <summary>The first active object with this name.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var o in _objects)
        {
            if (!o.IsRemoved && o.Name == name && o.ActiveInHierarchy)
            {
                return o;
            }
        }

        return null;
    }

    /// <summary>The first active object with this tag.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        var candidates = Tagged(tag);
        for (int i = 0; i < candidates.Count; i++)
        {
            var o = candidates[i];
            if (!o.IsRemoved && o.CompareTag(tag) && o.ActiveInHierarchy)
            {
                return o;
            }
        }

        return null;
    }

    /// <summary>Every active object with this tag, in creation order.</summary>
    public SceneObject[] FindAllWithTag(string tag)
    {
        var found = new List<SceneObject>();
        FindAllWithTag(tag, found);
        return [.. found];
    }

    public void FindAllWithTag(string tag, List<SceneObject> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        var candidates = Tagged(tag);
        for (int i = 0; i < candidates.Count; i++)
        {
            var o = candidates[i];
            if (!o.IsRemoved && o.CompareTag(tag) && o.ActiveInHierarchy)
            {
                into.Add(o);
            }
        }
    }

    // The objects that may carry a tag, in creation order: the tag's own list, or every object for the
    // default tag, which most objects keep and which is not indexed.
    private IReadOnlyList<SceneObject> Tagged(string tag)
    {
        ArgumentNullException.ThrowIfNull(tag);
        if (string.Equals(tag, SceneObject.Untagged, StringComparison.Ordinal))
        {
            return _objects;
        }

        return _byTag.TryGetValue(tag, out var list) ? list : [];
    }

    internal void OnTagChanged(SceneObject obj, string old)
    {
        if (!string.Equals(old, SceneObject.Untagged, StringComparison.Ordinal) && _byTag.TryGetValue(old, out var was))
        {
            was.Remove(obj);
        }

        if (obj.IsRemoved || string.Equals(obj.Tag, SceneObject.Untagged, StringComparison.Ordinal))
        {
            return;
        }

        if (!_byTag.TryGetValue(obj.Tag, out var list))
        {
            list = [];
            _byTag.Add(obj.Tag, list);
        }

        // Nearly always the newest object; an older one retagged goes back to its place in creation order.
        int at = list.Count;
        while (at > 0 && list[at - 1].Creation > obj.Creation)
        {
            at--;
        }

        list.Insert(at, obj);
    }

    /// <summary>The first behaviour or component of type T on any active object.</summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (var o in _objects)
        {
            if (!o.IsRemoved && o.ActiveInHierarchy && o.GetComponent<T>() is { } c)
            {
                return c;
            }
        }

        return null;
    }
}
