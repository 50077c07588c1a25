using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Frostwing.Game.Tests;

public sealed class ProcessValuesTests
{
    // Every static field of the game that can change after start-up (static auto-properties included,
    // by their backing fields); the lambda caches the compiler makes are not the game's values, nor are
    // the types a tool (a coverage recorder, say) writes into the assembly outside the game's namespaces.
    private static IEnumerable<FieldInfo> MutableStatics(Assembly? game = null) =>
        (game ?? typeof(ProcessValues).Assembly).GetTypes()
            .Where(t => !t.IsGenericTypeDefinition && !IsCompilerMade(t) && (t.Namespace ?? "").StartsWith("Frostwing.Game", StringComparison.Ordinal))
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral && !f.IsInitOnly);

    // The reset is what a launch starts from: it must give the values a freshly loaded game has, which
    // a second copy of the assembly, loaded on its own and never reset, shows.
    [Fact]
    public void The_reset_gives_every_mutable_static_the_value_a_freshly_loaded_game_starts_with()
    {
        var context = new System.Runtime.Loader.AssemblyLoadContext("fresh game", isCollectible: true);
        try
        {
            var fresh = context.LoadFromAssemblyPath(typeof(ProcessValues).Assembly.Location);
            var start = MutableStatics(fresh).ToDictionary(Describe, f => Shape(f.GetValue(null)));
            ProcessValues.ResetAll();
            var reset = MutableStatics().ToDictionary(Describe, f => Shape(f.GetValue(null)));

            Assert.Equal(start.Keys.Order(), reset.Keys.Order());
            var differ = start.Where(kv => !Equals(kv.Value, reset[kv.Key])).Select(kv => $"{kv.Key} starts {kv.Value}, reset {reset[kv.Key]}").ToList();
            Assert.True(differ.Count == 0, "ProcessValues.ResetAll gives other values than a fresh launch: " + string.Join("; ", differ));
        }
        finally
        {
            context.Unload();
        }
    }

    // Values as text, an object by its type: the two copies' objects are never the same ones.
    private static string Shape(object? value) => value switch
    {
        null => "null",
        Array array => Snapshot(array)!.ToString()!,
        string or bool or int or long or float or double or Enum => $"{value.GetType().Name} {value}",
        _ => "a " + value.GetType().FullName,
    };

    [Fact]
    public void A_fresh_launch_reset_puts_back_every_mutable_static_value_of_the_game()
    {
        var fields = MutableStatics().ToList();
        // Earlier tests may have left values behind, so the baseline is taken after a reset.
        ProcessValues.ResetAll();
        var start = fields.ToDictionary(f => f, f => Snapshot(f.GetValue(null)));

        foreach (var field in fields)
        {
            field.SetValue(null, Changed(field.FieldType, field.GetValue(null)));
        }

        ProcessValues.ResetAll();

        var kept = fields.Where(f => !Equals(start[f], Snapshot(f.GetValue(null)))).Select(Describe).ToList();
        Assert.True(kept.Count == 0,
            "A fresh launch (ProcessValues.ResetAll) does not put back: " + string.Join(", ", kept) +
            ". Give each owner a ResetProcessValues that sets these to their start values, called from ProcessValues.ResetAll.");
        // Without this, a filter that found no fields would let the test pass; a field known to be
        // mutable must be among them.
        Assert.Contains(fields, f => f.DeclaringType == typeof(Game.Progression.Shop) && f.Name == nameof(Game.Progression.Shop.bagSize));
    }

    /// <summary>
    /// Looks outward through the enclosing types too, since a type nested in a generated one need
    /// not carry the attribute itself.
    /// </summary>
    private static bool IsCompilerMade(Type type) =>
        type.IsDefined(typeof(CompilerGeneratedAttribute)) || (type.DeclaringType is { } outer && IsCompilerMade(outer));

    private static string Describe(FieldInfo f) => $"{f.DeclaringType!.Name}.{f.Name}";

    // Arrays compare by their entries: a reset may well make a new one.
    private static object? Snapshot(object? value) =>
        value is Array array ? string.Join(",", array.Cast<object?>().Select(e => e?.ToString() ?? "null")) + $"[{array.Length}]" : value;

    /// <summary>
    /// Gives a value that differs from the current one under Snapshot: an int[2] of zeros goes from
    /// "0,0[2]" to "0,0,0[3]". The order of the arms matters, as strings and arrays are classes too
    /// and must be met before the general class arm. That arm creates the object without running a
    /// constructor. A value type with no arm of its own throws, so it cannot go unchecked
    /// unnoticed.
    /// </summary>
    private static object? Changed(Type type, object? value) => value switch
    {
        bool b => !b,
        int i => i + 1,
        long l => l + 1,
        float f => f + 1f,
        double d => d + 1d,
        string s => s + "!",
        Array a => Array.CreateInstance(type.GetElementType()!, a.Length + 1),
        null when type == typeof(string) => "!",
        null when type.IsArray => Array.CreateInstance(type.GetElementType()!, 1),
        null when type.IsClass && !type.IsAbstract => RuntimeHelpers.GetUninitializedObject(type),
        null when type.IsInterface => DispatchProxy.Create(type, typeof(Stand)),
        not null when !type.IsValueType => null,
        _ => throw new InvalidOperationException($"the test cannot change a static {type.Name}; teach it how"),
    };

    // Stands in for a static held through an interface; it is only stored, never called.
    public class Stand : DispatchProxy
    {
        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args) => null;
    }
}
