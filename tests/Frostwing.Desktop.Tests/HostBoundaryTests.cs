using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using Frostwing.Game;

namespace Frostwing.Desktop.Tests;

// The host hands the game what it kept and how it draws when it registers it, and reads the switches back
// through the game's one accessor: it never writes or reads a field of the game's classes itself.
public class HostBoundaryTests
{
    [Fact]
    public void The_host_reaches_no_field_of_the_game_and_no_focus_ring_member()
    {
        using var file = File.OpenRead(typeof(GameSession).Assembly.Location);
        using var pe = new PEReader(file);
        var md = pe.GetMetadataReader();
        string gameAssembly = typeof(FrostwingGame).Assembly.GetName().Name!;
        var reached = new List<string>();
        foreach (var handle in md.MemberReferences)
        {
            var member = md.GetMemberReference(handle);
            if (member.Parent.Kind != HandleKind.TypeReference)
            {
                continue;
            }

            var type = md.GetTypeReference((TypeReferenceHandle)member.Parent);
            var scope = type.ResolutionScope;
            while (scope.Kind == HandleKind.TypeReference)
            {
                scope = md.GetTypeReference((TypeReferenceHandle)scope).ResolutionScope;
            }

            if (scope.Kind != HandleKind.AssemblyReference || md.GetString(md.GetAssemblyReference((AssemblyReferenceHandle)scope).Name) != gameAssembly)
            {
                continue;
            }

            string typeName = md.GetString(type.Name), memberName = md.GetString(member.Name);
            if (typeName == "FocusRingArt" || (member.GetKind() == MemberReferenceKind.Field && IsMutable(md, type, memberName)))
            {
                reached.Add($"{typeName}.{memberName}");
            }
        }

        Assert.Empty(reached);
    }

    // A read-only field (the picture's size) is a constant of the game's; a field that can change is its state.
    private static bool IsMutable(MetadataReader md, TypeReference type, string field)
    {
        string full = type.ResolutionScope.Kind == HandleKind.TypeReference
            ? $"{md.GetString(md.GetTypeReference((TypeReferenceHandle)type.ResolutionScope).Namespace)}.{md.GetString(md.GetTypeReference((TypeReferenceHandle)type.ResolutionScope).Name)}+{md.GetString(type.Name)}"
            : $"{md.GetString(type.Namespace)}.{md.GetString(type.Name)}";
        var info = typeof(FrostwingGame).Assembly.GetType(full, throwOnError: true)!
            .GetField(field, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance)!;
        return !info.IsInitOnly && !info.IsLiteral;
    }
}
