using System.Numerics;

namespace Frostwing.Engine;

/// <summary>An entity of the current scene: name, tag, active flag, transform and components.</summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = [];
    private bool _activeSelf = true;

    // Kept up to date on activation and reparenting, since every frame asks it of every behaviour and piece.
    private bool _activeInHierarchy = true;
    private string _tag = Untagged;
    private string _name;

    internal SceneObject(Scene scene, string name, long creation)
    {
        Scene = scene;
        _name = name;
        Creation = creation;
        Transform = new Transform(this);
    }

    public string Name
    {
        get => _name;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (!string.Equals(_name, value, StringComparison.Ordinal))
            {
                var old = _name;
                _name = value;
                Scene.OnNameChanged(this, old);
            }
        }
    }

    public string Tag
    {
        get => _tag;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (!string.Equals(_tag, value, StringComparison.Ordinal))
            {
                var old = _tag;
                _tag = value;
                Scene.OnTagChanged(this, old);
            }
        }
    }

    public Scene Scene { get; }
    public Transform Transform { get; }
    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>The object's place in its scene's creation order, which lookups by tag keep.</summary>
    internal long Creation { get; }

    /// <summary>True once removal has taken effect at the end of a frame.</summary>
    public bool IsRemoved { get; internal set; }

    /// <summary>True from the removal request until it takes effect.</summary>
    public bool IsRemovalPending { get; internal set; }

    public bool KeptAcrossLoads { get; internal set; }

    /// <summary>Set once the creation pass (scene load or template copy) has finished building this object.</summary>
    internal bool IsCreated { get; set; }

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }

        bool wasActive = _activeInHierarchy;
        _activeSelf = active;
        RefreshActiveInHierarchy();
        if (wasActive != _activeInHierarchy)
        {
            Scene.OnActiveChanged(this, _activeInHierarchy);
        }
    }

    /// <summary>Works the flag out again for this object and, where it changed, for its descendants.</summary>
    internal void RefreshActiveInHierarchy()
    {
        bool now = _activeSelf && (Transform.Parent?.Object._activeInHierarchy ?? true);
        if (now == _activeInHierarchy)
        {
            return;
        }

        _activeInHierarchy = now;
        Scene.OnUpdatersChanged();
        Scene.OnInterfaceChanged();
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].Object.RefreshActiveInHierarchy();
        }
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        ObjectDisposedException.ThrowIf(IsRemoved, this);
        component.Attach(this);
        _components.Add(component);
        component.OnAttached();
        Scene.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T match)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>The component of type T, failing with the object's name when the scene forgot to attach one.</summary>
    public T RequireComponent<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"'{Name}' has no {typeof(T).Name}");

    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.Object.GetComponentInChildren<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>A direct child by name, active or not.</summary>
    public SceneObject? FindChild(string name)
    {
        foreach (var child in Transform.Children)
        {
            if (child.Object.Name == name)
            {
                return child.Object;
            }
        }

        return null;
    }

    public override string ToString() => $"{Name} [{Tag}]";
}
