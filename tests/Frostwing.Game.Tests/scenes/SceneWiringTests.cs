/*
 * Builds each scene by name and copies the templates its components hold, relying on the engine's
 * own wiring checks to throw when a field is missing. TemplatesIn finds the templates by
 * reflection, and the test repeats the scan until nothing new turns up.
 */
using System.Reflection;
using Frostwing.Engine;
using Frostwing.Game.Tests.Progression;

namespace Frostwing.Game.Tests.Scenes;

public sealed class SceneWiringTests
{
    /// <summary>
    /// Launches a game just to read the scene names, so a newly registered scene gets its row by
    /// itself.
    /// </summary>
    public static TheoryData<string> SceneNames()
    {
        using var game = new GameLaunch();
        return [.. game.Runtime.Scenes.Names];
    }

    // A scene's build checks the wired fields of what it creates, and a template's first copy checks
    // the copy; so every scene is built and every template its behaviours hold is copied once.
    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Every_scene_and_every_template_it_holds_is_wired_completely(string sceneName)
    {
        using var game = new GameLaunch();
        game.Start(sceneName);

        var copied = new HashSet<ObjectTemplate>();
        // A copy can bring in components that hold further templates, so the scan is repeated. The
        // copied set ends the loop even if templates refer to each other, and ToList fixes the
        // batch while that set grows.
        while (TemplatesIn(game.Scene.Objects).Except(copied).ToList() is { Count: > 0 } pending)
        {
            foreach (var template in pending)
            {
                game.Scene.Instantiate(template);
                copied.Add(template);
            }
        }

        if (sceneName == Game.Scenes.SceneNames.MainGame)
        {
            // Guards against a scan that quietly finds too little.
            Assert.Contains(copied, t => t.Name == "Superman");
            Assert.Contains(copied, t => t.Name == "Present 19");
        }
    }

    /// <summary>
    /// Sees templates held directly in a field or in an array, skipping null entries; other
    /// collections are not searched.
    /// </summary>
    private static HashSet<ObjectTemplate> TemplatesIn(IReadOnlyList<SceneObject> objects)
    {
        var found = new HashSet<ObjectTemplate>();
        foreach (var component in objects.SelectMany(o => o.Components))
        {
            foreach (var field in component.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            {
                switch (field.GetValue(component))
                {
                    case ObjectTemplate one:
                        found.Add(one);
                        break;
                    case ObjectTemplate?[] many:
                        found.UnionWith(many.OfType<ObjectTemplate>());
                        break;
                }
            }
        }

        return found;
    }
}
