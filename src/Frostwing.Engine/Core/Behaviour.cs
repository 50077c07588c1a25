using System.Collections;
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

    /// <summary>Calls the named method of this behaviour after <paramref name="delay"/> seconds of scaled time.</summary>
    public void Invoke(string methodName, float delay) =>
        Scene.Timers.Schedule(this, methodName, delay, period: 0f);

    /// <summary>Calls the named method after <paramref name="delay"/>, then every <paramref name="period"/> seconds of scaled time.</summary>
    public void InvokeRepeating(string methodName, float delay, float period)
    {
        if (period <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(period), period, "a repeating timed call needs a period above 0");
        }

        Scene.Timers.Schedule(this, methodName, delay, period);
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
