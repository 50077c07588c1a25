using Frostwing.Game.Platform;

namespace Frostwing.Game.Tests.Remote;

// The window's secure flag as a list of the changes posted to it, and the state they leave.
internal sealed class RecordingWindowCapture : IWindowCapture
{
    public const string Add = "add";
    public const string Clear = "clear";

    public List<string> Calls { get; } = [];

    /// <summary>What the last change left: blocked after an add, allowed after a clear (and before any).</summary>
    public bool Blocked => Calls.Count > 0 && Calls[^1] == Add;

    public void AddSecureFlag() => Calls.Add(Add);

    public void ClearSecureFlag() => Calls.Add(Clear);
}
