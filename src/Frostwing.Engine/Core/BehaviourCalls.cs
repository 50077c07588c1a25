/*
 * Records, as one flag per kind of call, which of Behaviour's virtual methods a type overrides.
 * For returns the cached record or builds one, whose constructor asks Overrides about each method
 * by name. The flags never change afterwards, so instances of a type can share one record.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Frostwing.Engine;

/// <summary>Which engine calls a behaviour type overrides, found once per type by reflection.</summary>
internal sealed class BehaviourCalls
{
    private static readonly ConcurrentDictionary<Type, BehaviourCalls> Cache = new();

    private BehaviourCalls([DynamicallyAccessedMembers(Component.Reflected)] Type type)
    {
        Update = Overrides(type, nameof(Behaviour.Update));
        Start = Overrides(type, nameof(Behaviour.Start));
        Awake = Overrides(type, nameof(Behaviour.Awake));
        TriggerEnter = Overrides(type, nameof(Behaviour.OnTriggerEnter));
        CollisionEnter = Overrides(type, nameof(Behaviour.OnCollisionEnter));
        // One flag covers three calls: it is true if any of them is overridden, so it does not
        // tell which.
        AppEvents = Overrides(type, nameof(Behaviour.OnApplicationPause))
            || Overrides(type, nameof(Behaviour.OnApplicationFocus))
            || Overrides(type, nameof(Behaviour.OnApplicationQuit));
    }

    public bool Update { get; }
    public bool Start { get; }
    public bool Awake { get; }
    public bool TriggerEnter { get; }
    public bool CollisionEnter { get; }
    public bool AppEvents { get; }

    public static BehaviourCalls For([DynamicallyAccessedMembers(Component.Reflected)] Type type)
    {
        if (!Cache.TryGetValue(type, out var calls))
        {
            // Two threads may both build a record for a new type, but GetOrAdd keeps one and gives
            // it to both.
            calls = Cache.GetOrAdd(type, new BehaviourCalls(type));
        }

        return calls;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Every base walked here is a behaviour class, whose methods Component's annotation keeps.")]
    private static bool Overrides([DynamicallyAccessedMembers(Component.Reflected)] Type type, string name)
    {
        // Walks up to Behaviour but not into it, so an override inherited from an intermediate
        // class counts too.
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // The base definition check rejects overloads and hiding methods that share the
                // name but do not override Behaviour's own.
                if (m.Name == name && m.GetBaseDefinition().DeclaringType == typeof(Behaviour))
                {
                    return true;
                }
            }
        }

        return false;
    }
}
