using System.Diagnostics.CodeAnalysis;

namespace Frostwing.Engine;

/// <summary>Something attached to a scene object: a behaviour, a collider, a renderer, a label.</summary>
// The engine finds wired fields and the engine calls a behaviour overrides by reflection over each
// component's own type, so a trimmed release must keep those members of every component class.
[DynamicallyAccessedMembers(Reflected)]
public abstract class Component
{
    internal const DynamicallyAccessedMemberTypes Reflected =
        DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields
        | DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private SceneObject? _object;

    // A field read, the throw kept out of line: every frame asks it of every behaviour.
    public SceneObject Object => _object ?? NotAttached();
    public Transform Transform => Object.Transform;
    public Scene Scene => Object.Scene;

    internal Scene? SceneIfAttached => _object?.Scene;

    /// <summary>Shortcut to the owning object's tag, as contact handlers usually want it.</summary>
    public string Tag => Object.Tag;

    private bool _enabled = true;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled != value)
            {
                _enabled = value;
                if (this is Behaviour)
                {
                    _object?.Scene.OnUpdatersChanged();
                }
                else if (this is UI.UIElement)
                {
                    _object?.Scene.OnInterfaceChanged();
                }
            }
        }
    }

    public bool IsActiveAndEnabled => _enabled && _object is { ActiveInHierarchy: true, IsRemoved: false };

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();

    internal void Attach(SceneObject owner) => _object = owner;

    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private SceneObject NotAttached() => throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object");

    /// <summary>Called once the component is attached, before any behaviour call.</summary>
    internal virtual void OnAttached()
    {
    }

    /// <summary>Called when the owning object is removed for good.</summary>
    internal virtual void OnRemoved()
    {
    }
}
