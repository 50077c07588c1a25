namespace Frostwing.Desktop.Tests;

// Tests that run the game in this process share its process-wide values (the shop's bank, the
// milestones), so they run alone rather than beside each other.
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStaticsCollection
{
    public const string Name = "game statics";
}
