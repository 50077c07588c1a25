namespace Frostwing.Desktop.Tests;

// The tests that open windows take turns: a software-rendered virtual display shared by several GL
// clients at once is slow and now and then refuses a connection.
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DisplayCollection
{
    public const string Name = "display";
}
