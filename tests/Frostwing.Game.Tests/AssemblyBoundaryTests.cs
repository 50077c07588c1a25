using System.Reflection;
using Frostwing.Engine;

namespace Frostwing.Game.Tests;

// The game and the engine never load raylib: only the desktop host and its tools reference the window backend.
public class AssemblyBoundaryTests
{
    [Theory]
    [InlineData(typeof(FrostwingGame))]
    [InlineData(typeof(Runtime))]
    public void Neither_the_game_nor_the_engine_reaches_raylib_even_through_what_they_reference(Type from)
    {
        var seen = new HashSet<string>();
        var pending = new Stack<AssemblyName>([from.Assembly.GetName()]);
        while (pending.TryPop(out var name))
        {
            // The name is added before the other tests, so platform assemblies are recorded but
            // not followed, and one met twice or in a cycle ends here.
            if (!seen.Add(name.Name!) || name.Name!.StartsWith("System", StringComparison.Ordinal) || name.Name == "netstandard")
            {
                continue;
            }

            foreach (var reference in Assembly.Load(name).GetReferencedAssemblies())
            {
                pending.Push(reference);
            }
        }

        Assert.Contains(from.Assembly.GetName().Name!, seen);
        Assert.DoesNotContain(seen, n => n.Contains("Raylib", StringComparison.OrdinalIgnoreCase));
    }

    // The stand-ins and the hosts use the game through its public surface: only tests and benchmarks see inside.
    [Fact]
    public void Only_tests_and_benchmarks_see_the_games_internals()
    {
        var friends = typeof(FrostwingGame).Assembly.GetCustomAttributes<System.Runtime.CompilerServices.InternalsVisibleToAttribute>()
            .Select(a => a.AssemblyName)
            .ToList();

        Assert.Contains("Frostwing.Game.Tests", friends);
        Assert.All(friends, name => Assert.True(name.EndsWith(".Tests", StringComparison.Ordinal) || name == "Frostwing.Bench", name));
    }
}

