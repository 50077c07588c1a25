namespace Frostwing.Engine;

public sealed partial class Scene
{
    private readonly Dictionary<string, List<SceneObject>> _byTag = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<SceneObject>> _byName = new(StringComparer.Ordinal);

    /// <summary>The first active object with this name.</summary>
    public SceneObject? Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!_byName.TryGetValue(name, out var candidates))
        {
            return null;
        }

        for (int i = 0; i < candidates.Count; i++)
        {
            var o = candidates[i];
            if (!o.IsRemoved && o.ActiveInHierarchy)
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
        if (!string.Equals(old, SceneObject.Untagged, StringComparison.Ordinal))
        {
            Unindex(_byTag, old, obj);
        }

        if (!obj.IsRemoved && !string.Equals(obj.Tag, SceneObject.Untagged, StringComparison.Ordinal))
        {
            Index(_byTag, obj.Tag, obj);
        }
    }

    internal void OnNameChanged(SceneObject obj, string? old)
    {
        if (old is not null)
        {
            Unindex(_byName, old, obj);
        }

        if (!obj.IsRemoved)
        {
            Index(_byName, obj.Name, obj);
        }
    }

    private static void Index(Dictionary<string, List<SceneObject>> index, string key, SceneObject obj)
    {
        if (!index.TryGetValue(key, out var list))
        {
            list = [];
            index.Add(key, list);
        }

        // Nearly always the newest object; an older one renamed or retagged goes back to its place in creation order.
        int at = list.Count;
        while (at > 0 && list[at - 1].Creation > obj.Creation)
        {
            at--;
        }

        list.Insert(at, obj);
    }

    private static void Unindex(Dictionary<string, List<SceneObject>> index, string key, SceneObject obj)
    {
        if (index.TryGetValue(key, out var list))
        {
            list.Remove(obj);
        }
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
