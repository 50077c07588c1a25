namespace Frostwing.Game.Platform;

/// <summary>
/// The window's secure flag, as the phone bridge sets it: while the flag is on, the window may not be
/// captured (screenshots, screen recording). Both calls return at once; the change is made later on
/// the window's own thread, in the order the calls were made, and its outcome is not reported back.
/// </summary>
public interface IWindowCapture
{
    void AddSecureFlag();

    void ClearSecureFlag();
}
