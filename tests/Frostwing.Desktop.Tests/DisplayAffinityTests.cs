namespace Frostwing.Desktop.Tests;

// The window's display affinity as the system answers it: excluding tries the full exclusion, then the
// black window; each call is reported with the error code the system gave.
public class DisplayAffinityTests
{
    private const int NotImplemented = 120;

    [Theory]
    [InlineData(true, new[] { 0x11u }, true, new[] { "SetWindowDisplayAffinity(WDA_EXCLUDEFROMCAPTURE) succeeded" })]
    [InlineData(true, new[] { 0x1u }, true, new[] { "SetWindowDisplayAffinity(WDA_EXCLUDEFROMCAPTURE) failed with error 120", "SetWindowDisplayAffinity(WDA_MONITOR) succeeded" })]
    [InlineData(true, new uint[0], false, new[] { "SetWindowDisplayAffinity(WDA_EXCLUDEFROMCAPTURE) failed with error 120", "SetWindowDisplayAffinity(WDA_MONITOR) failed with error 120" })]
    [InlineData(false, new[] { 0x0u }, true, new[] { "SetWindowDisplayAffinity(WDA_NONE) succeeded" })]
    [InlineData(false, new uint[0], false, new[] { "SetWindowDisplayAffinity(WDA_NONE) failed with error 120" })]
    public void Each_call_is_reported_with_the_systems_answer(bool excluded, uint[] accepted, bool applied, string[] calls)
    {
        var made = new List<uint>();
        var control = WindowsDisplayAffinity.Apply(excluded, affinity =>
        {
            made.Add(affinity);
            bool done = accepted.Contains(affinity);
            return (done, done ? 0 : NotImplemented);
        });

        Assert.Equal(applied, control.Applied);
        Assert.Equal(calls.Length, control.Calls.Count);
        for (int i = 0; i < calls.Length; i++)
        {
            // A failure also carries the system's own words for the code, which differ by system and language.
            Assert.StartsWith(calls[i], control.Calls[i], StringComparison.Ordinal);
            Assert.Equal(calls[i].Contains("failed", StringComparison.Ordinal), control.Calls[i].Length > calls[i].Length + 3);
        }

        Assert.Equal(calls.Length, made.Count);
    }
}
