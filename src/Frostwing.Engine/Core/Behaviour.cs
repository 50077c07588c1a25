using System.Buffers;
using System.Collections;
using System.Runtime.CompilerServices;
using Frostwing.Engine.Diagnostics;
using Frostwing.Engine.Input;
using Frostwing.Engine.Storage;
using Frostwing.Engine.Timing;

namespace Frostwing.Engine;

/// <summary>
/// Game logic attached to a scene object. Override only the calls you need: the engine looks once per
/// type at which calls are overridden and never visits a behaviour for calls it does not have.
/// </summary>
public abstract class Behaviour : Component
{
    internal bool IsAwake { get; set; }
    internal bool IsStarted { get; set; }
    internal bool IsDead { get; set; }
    internal BehaviourCalls Hooks { get; private set; } = null!;

    // Engine services reach a behaviour through its scene, never through globals.
    public Runtime Runtime => Scene.Runtime;
    public GameTime Time => Scene.Time;
    public GameRandom Random => Scene.Runtime.Random;
    public InputState Input => Scene.Input;
    public EngineLog Log => Scene.Runtime.Log;
    public SettingsStore Settings => Scene.Runtime.Settings;

    /// <summary>Creation call: when the object is created, or first activated if created inactive.</summary>
    protected internal virtual void Awake()
    {
    }

    /// <summary>First-frame call: once, before the first per-frame call.</summary>
    protected internal virtual void Start()
    {
    }

    /// <summary>Per-frame call, for active objects only.</summary>
    protected internal virtual void Update()
    {
    }

    protected internal virtual void OnTriggerEnter(Physics.Collider other)
    {
    }

    protected internal virtual void OnCollisionEnter(Physics.Collider other)
    {
    }

    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    protected internal virtual void OnApplicationFocus(bool focused)
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>
    /// Calls <paramref name="method"/>, one of this behaviour's own, after <paramref name="delay"/> seconds of
    /// scaled time. The call keeps the method's name (taken from the argument) for <see cref="CancelInvoke(string)"/>
    /// and <see cref="IsInvoking"/>; a caller that picks the method at run time passes its name too.
    /// </summary>
    public void Invoke(Action method, float delay, [CallerArgumentExpression(nameof(method))] string methodName = "") =>
        Scene.Timers.Schedule(this, TimedCallName(method, methodName), method, delay, period: 0f);

    /// <summary>Calls <paramref name="method"/> after <paramref name="delay"/>, then every <paramref name="period"/> seconds of scaled time.</summary>
    public void InvokeRepeating(Action method, float delay, float period, [CallerArgumentExpression(nameof(method))] string methodName = "")
    {
        if (period <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(period), period, "a repeating timed call needs a period above 0");
        }

        Scene.Timers.Schedule(this, TimedCallName(method, methodName), method, delay, period);
    }

    private static readonly SearchValues<char> IdentifierChars =
        SearchValues.Create("ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789_");

    // "SpawnChimny", "this.SpawnChimny" and "p.Pong" all name the method; anything else (a lambda, another
    // object's method) would leave a call that cancel-by-name cannot find or that outlives its owner.
    private string TimedCallName(Action method, string expression)
    {
        ArgumentNullException.ThrowIfNull(method);
        string name = expression[(expression.LastIndexOf('.') + 1)..];
        if (!ReferenceEquals(method.Target, this) || name.Length == 0 || name.AsSpan().ContainsAnyExcept(IdentifierChars) || char.IsAsciiDigit(name[0]))
        {
            throw new ArgumentException($"a timed call takes one of {GetType().Name}'s own methods by name, not \"{expression}\"", nameof(method));
        }

        return name;
    }

    public void CancelInvoke() => Scene.Timers.Cancel(this, null);

    public void CancelInvoke(string methodName) => Scene.Timers.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => Scene.Timers.IsPending(this, methodName);

    /// <summary>Runs a stepped routine: at once up to its first wait, then resumed by the main loop.</summary>
    public Routine StartRoutine(IEnumerator routine) => Scene.Routines.Start(this, routine);

    public void StopRoutine(Routine routine) => Scene.Routines.Stop(routine);

    public void StopAllRoutines() => Scene.Routines.StopAll(this);

    /// <summary>Removes an object at the end of this frame.</summary>
    public void Destroy(SceneObject target) => Scene.Destroy(target);

    /// <summary>Removes an object after <paramref name="delay"/> seconds of scaled time.</summary>
    public void Destroy(SceneObject target, float delay) => Scene.Destroy(target, delay);

    public SceneObject Instantiate(ObjectTemplate template) => Scene.Instantiate(template);

    public SceneObject Instantiate(ObjectTemplate template, System.Numerics.Vector3 position, float rotation) =>
        Scene.Instantiate(template, position, rotation);

    internal override void OnAttached() => Hooks = BehaviourCalls.For(GetType());
}
