using System.Numerics;

namespace Frostwing.Engine;

/// <summary>
/// A stored object that behaviours copy into the scene. The template is a recipe: its builder fills a
/// fresh root object (components, children, fields) each time a copy is made.
/// </summary>
public sealed class ObjectTemplate
{
    public ObjectTemplate(string name, Action<SceneObject> build)
    {
        Name = name;
        Build = build;
    }

    public string Name { get; }

    /// <summary>The template's own stored position; copies made without a position go here.</summary>
    public Vector3 Position { get; init; }

    /// <summary>The template's own rotation in degrees.</summary>
    public float Rotation { get; init; }

    public Action<SceneObject> Build { get; }

    // A template builds the same wiring every time, so its first copy is the one checked.
    internal bool WiringChecked { get; set; }

    public override string ToString() => $"template {Name}";
}
