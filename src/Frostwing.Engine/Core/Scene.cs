using System.Numerics;
using Frostwing.Engine.Drawing;
using Frostwing.Engine.Input;
using Frostwing.Engine.Physics;
using Frostwing.Engine.Timing;
using Frostwing.Engine.UI;

namespace Frostwing.Engine;

/// <summary>
/// The live world of objects. There is one per runtime; loading a scene by name empties it (except objects
/// kept across loads) and runs that scene's builder into it. The runtime's overlay is a second one that is
/// never loaded or emptied, with a clock and input of its own.
/// </summary>
public sealed partial class Scene
{
    private readonly List<SceneObject> _objects = [];
    private readonly List<Behaviour> _behaviours = [];
    private readonly List<Behaviour> _updaters = [];
    private readonly List<Behaviour> _pendingStart = [];
    private readonly List<SceneObject> _pendingCreation = [];
    private readonly List<SpriteRenderer> _sprites = [];
    private readonly List<UIElement> _ui = [];
    private readonly List<ParticleEffect> _particles = [];
    private readonly List<Animator> _animators = [];
    private readonly List<Camera> _cameras = [];
    private readonly List<FocusScope> _focusScopes = [];
    private long _created;

    /// <summary>Counts the changes of every transform in this scene.</summary>
    internal ChangeClock TransformClock { get; } = new();

    // The behaviours that get their per-frame call, with their places in _updaters (see RunUpdates).
    private Behaviour[] _updating = [];
    private int[] _updatingAt = [];
    private int _updatingCount;
    private bool _updatersChanged;

    internal Scene(Runtime runtime, GameTime time, InputState input)
    {
        Runtime = runtime;
        Time = time;
        Input = input;
        Timers = new TimerQueue(time);
        Routines = new RoutineRunner(time);
        Physics = new PhysicsWorld(TransformClock);
        Focus = new FocusNavigator(this);
    }

    /// <summary>Keyboard and gamepad focus among this world's buttons.</summary>
    public FocusNavigator Focus { get; }

    internal IReadOnlyList<FocusScope> FocusScopes => _focusScopes;

    public Runtime Runtime { get; }

    /// <summary>The clock this world's timed calls, routines and removals run on.</summary>
    public GameTime Time { get; }

    /// <summary>The input this world's behaviours and buttons see.</summary>
    public InputState Input { get; }

    /// <summary>The name the current scene was loaded by.</summary>
    public string Name { get; internal set; } = "";

    public PhysicsWorld Physics { get; }

    public IReadOnlyList<SceneObject> Objects => _objects;
    public IReadOnlyList<SpriteRenderer> SpriteRenderers => _sprites;
    public IReadOnlyList<UIElement> UIElements => _ui;
    public IReadOnlyList<ParticleEffect> ParticleEffects => _particles;

    public int PendingTimedCalls => Timers.Count;
    public int RunningRoutines => Routines.Count;

    internal TimerQueue Timers { get; }
    internal RoutineRunner Routines { get; }

    /// <summary>The active main camera, if the scene has one.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var cam in _cameras)
            {
                if (cam.IsMain && cam.Object.ActiveInHierarchy)
                {
                    return cam;
                }
            }

            return null;
        }
    }

    /// <summary>
    /// Creates an object. Its creation calls run when the current build (scene load or template copy)
    /// finishes, so a builder can attach components and set fields first.
    /// </summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        var obj = new SceneObject(this, name, _created++);
        _objects.Add(obj);
        OnNameChanged(obj, old: null);
        _pendingCreation.Add(obj);
        if (parent is not null)
        {
            obj.Transform.SetParent(parent.Transform, keepWorldPosition: false);
        }

        return obj;
    }

    public SceneObject Instantiate(ObjectTemplate template) => Instantiate(template, template.Position, template.Rotation);

    /// <summary>Copies a template into the scene at a position and rotation; its creation calls run at once.</summary>
    public SceneObject Instantiate(ObjectTemplate template, Vector3 position, float rotation)
    {
        ArgumentNullException.ThrowIfNull(template);
        int first = _pendingCreation.Count;
        var root = CreateObject(template.Name);
        root.Transform.Position = position;
        root.Transform.Rotation = rotation;
        template.Build(root);
        if (!template.WiringChecked)
        {
            Wiring.Check(Name, _pendingCreation, first, template);
            template.WiringChecked = true;
        }

        root.Transform.Position = position;
        root.Transform.Rotation = rotation;
        FinishCreation();
        return root;
    }

    /// <summary>Keeps a root object (and its children) when another scene is loaded.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        if (obj.Transform.Parent is not null)
        {
            throw new InvalidOperationException($"only root objects can be kept across loads; '{obj.Name}' has a parent");
        }

        obj.KeptAcrossLoads = true;
    }

    /// <summary>Fails the scene build if it left a wired field of a behaviour empty.</summary>
    internal void CheckWiring() => Wiring.Check(Name, _pendingCreation, 0, template: null);

    /// <summary>Runs the creation calls of everything created since the last build finished.</summary>
    internal void FinishCreation()
    {
        if (_pendingCreation.Count == 0)
        {
            return;
        }

        // Creation calls may create more objects; those join the end of the list and are handled too.
        for (int i = 0; i < _pendingCreation.Count; i++)
        {
            _pendingCreation[i].IsCreated = true;
        }

        for (int i = 0; i < _pendingCreation.Count; i++)
        {
            var obj = _pendingCreation[i];
            obj.IsCreated = true;
            if (obj.ActiveInHierarchy && !obj.IsRemoved)
            {
                AwakeObject(obj);
            }
        }

        _pendingCreation.Clear();
    }

    internal void OnComponentAdded(Component c)
    {
        if (c is not Behaviour b)
        {
            return;
        }

        _behaviours.Add(b);
        if (b.Hooks.Update)
        {
            _updaters.Add(b);
            _updatersChanged = true;
        }

        // A behaviour added to an object that already exists and is active wakes straight away.
        if (c.Object.IsCreated && c.Object.ActiveInHierarchy)
        {
            Wake(b);
        }
    }

    internal void OnActiveChanged(SceneObject obj, bool active)
    {
        if (active)
        {
            if (obj.IsCreated)
            {
                WakeTree(obj);
            }
        }
        else
        {
            StopRoutinesInTree(obj);
        }
    }

    internal void Register(SpriteRenderer r) => _sprites.Add(r);
    internal void Unregister(SpriteRenderer r) => _sprites.Remove(r);
    internal void Register(UIElement e)
    {
        _ui.Add(e);
        InterfaceVersion++;
    }

    internal void Unregister(UIElement e)
    {
        _ui.Remove(e);
        InterfaceVersion++;
    }

    /// <summary>
    /// Counts the changes to which interface pieces are shown and in what order (a piece added or removed,
    /// enabled or disabled, given another draw order, or an object switched on or off), so the order need
    /// not be worked out again in a frame where none happened.
    /// </summary>
    internal long InterfaceVersion { get; private set; }

    internal void OnInterfaceChanged() => InterfaceVersion++;
    internal void Register(ParticleEffect p) => _particles.Add(p);
    internal void Unregister(ParticleEffect p) => _particles.Remove(p);
    internal void Register(Animator a) => _animators.Add(a);
    internal void Unregister(Animator a) => _animators.Remove(a);
    internal void Register(FocusScope f) => _focusScopes.Add(f);
    internal void Unregister(FocusScope f) => _focusScopes.Remove(f);
    internal void Register(Camera c) => _cameras.Add(c);
    internal void Unregister(Camera c) => _cameras.Remove(c);

    private void WakeTree(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        AwakeObject(obj);
        foreach (var child in obj.Transform.Children.ToArray())
        {
            WakeTree(child.Object);
        }
    }

    private void AwakeObject(SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b)
            {
                Wake(b);
            }
        }
    }

    private void Wake(Behaviour b)
    {
        if (b.IsAwake || b.IsDead)
        {
            return;
        }

        b.IsAwake = true;
        _pendingStart.Add(b);
        if (b.Hooks.Awake)
        {
            b.Awake();
        }
    }

    private void StopRoutinesInTree(SceneObject obj)
    {
        Routines.StopAllOn(obj);
        foreach (var child in obj.Transform.Children)
        {
            StopRoutinesInTree(child.Object);
        }
    }
}
