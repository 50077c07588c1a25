using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Frostwing.Engine.Timing;

/// <summary>Resolves "call this method by name" once per (type, name) into a delegate.</summary>
internal static class MethodTable
{
    private static readonly ConcurrentDictionary<(Type, string), Action<Behaviour>> Cache = new();

    public static Action<Behaviour> Resolve([DynamicallyAccessedMembers(Component.Reflected)] Type type, string name)
    {
        if (!Cache.TryGetValue((type, name), out var call))
        {
            call = Cache.GetOrAdd((type, name), Build(type, name));
        }

        return call;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Every base walked here is a behaviour class, whose methods Component's annotation keeps.")]
    private static Action<Behaviour> Build([DynamicallyAccessedMembers(Component.Reflected)] Type type, string name)
    {
        MethodInfo? method = null;
        for (var t = type; t is not null && method is null; t = t.BaseType)
        {
            method = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
        }

        if (method is null)
        {
            throw new ArgumentException($"{type.Name} has no method {name}() without parameters to call by name", nameof(name));
        }

        // Compiled ahead of time there is no code to make for a new generic instance: the method is called
        // through reflection instead, its own exceptions unwrapped, exactly as the delegate would throw them.
        if (!RuntimeFeature.IsDynamicCodeSupported)
        {
            return b => method.Invoke(b, BindingFlags.DoNotWrapExceptions, binder: null, parameters: null, culture: null);
        }

        var bind = typeof(MethodTable).GetMethod(nameof(Bind), BindingFlags.Static | BindingFlags.NonPublic)!
            .MakeGenericMethod(method.DeclaringType!);
        return (Action<Behaviour>)bind.Invoke(null, [method])!;
    }

    private static Action<Behaviour> Bind<T>(MethodInfo method) where T : Behaviour
    {
        var call = method.CreateDelegate<Action<T>>();
        return b => call((T)b);
    }
}
