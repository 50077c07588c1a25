namespace Frostwing.Game.Tests.Progression;

// SaveManeger's configuration is process-wide: tests that configure it must not run side by side.
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SaveManegerCollection
{
    public const string Name = "SaveManeger";
}
