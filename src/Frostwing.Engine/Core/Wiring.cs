using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Frostwing.Engine;

/// <summary>
/// A behaviour field its scene must set. A scene build, or the first copy of a template, that leaves
/// one empty (or an array with an empty entry) fails there, naming the scene, object, behaviour and
/// field, instead of running into a null reference mid-run.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class WiredAttribute : Attribute;

/// <summary>A scene or template that left wired fields empty; the message lists every one.</summary>
public sealed class SceneWiringException(string message) : InvalidOperationException(message);

internal static class Wiring
{
    // Each behaviour type's wired fields are looked up once; the check itself runs at builds only.
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> WiredFields = new();

    public static void Check(string sceneName, List<SceneObject> objects, int first, ObjectTemplate? template)
    {
        List<string>? empty = null;
        for (int o = first; o < objects.Count; o++)
        {
            var obj = objects[o];
            for (int c = 0; c < obj.Components.Count; c++)
            {
                var component = obj.Components[c];
                foreach (var field in WiredFieldsOf(component.GetType()))
                {
                    if (Empty(field.GetValue(component)) is { } what)
                    {
                        (empty ??= []).Add($"object \"{PathOf(obj)}\": {component.GetType().Name}.{field.Name} {what}");
                    }
                }
            }
        }

        if (empty is not null)
        {
            string where = template is null ? $"scene \"{sceneName}\"" : $"scene \"{sceneName}\", {template}";
            throw new SceneWiringException($"Wiring missing in {where}: {string.Join("; ", empty)}");
        }
    }

    private static FieldInfo[] WiredFieldsOf([DynamicallyAccessedMembers(Component.Reflected)] Type type)
    {
        if (!WiredFields.TryGetValue(type, out var fields))
        {
            fields = WiredFields.GetOrAdd(type, Find(type));
        }

        return fields;
    }

    private static FieldInfo[] Find([DynamicallyAccessedMembers(Component.Reflected)] Type type) =>
        [.. type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(f => f.IsDefined(typeof(WiredAttribute), inherit: true))];

    private static string? Empty(object? value) => value switch
    {
        null => "is not set",
        object?[] entries when Array.IndexOf(entries, null) is var i and >= 0 => $"has no entry {i}",
        _ => null,
    };

    private static string PathOf(SceneObject obj) =>
        obj.Transform.Parent is { } parent ? PathOf(parent.Object) + "/" + obj.Name : obj.Name;
}
