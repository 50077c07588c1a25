using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Frostwing.Engine.Raylib;

/// <summary>
/// Every file raylib would write comes here, and is refused. The game writes its own files (screenshots
/// under the capture switch, saves, logs); raylib writes only on its own initiative (its screenshot and GIF
/// keys, its export helpers), past every rule the game keeps, so nothing it asks to write is written.
/// </summary>
public static unsafe class RaylibFileWrites
{
    private static readonly Lock Gate = new();
    private static Action<string>? _refused;
    private static bool _installed;

    /// <summary>Hears of each write refused, with the full path raylib asked for; called on the thread raylib wrote from.</summary>
    public static Action<string>? Refused
    {
        get
        {
            lock (Gate)
            {
                return _refused;
            }
        }

        set
        {
            lock (Gate)
            {
                _refused = value;
            }
        }
    }

    /// <summary>
    /// Takes over raylib's file writes for the rest of the process; safe to call again. Raylib keeps plain
    /// function pointers: the handlers are static methods it calls directly, so there is no delegate to keep
    /// alive and no marshalling stub.
    /// </summary>
    public static void TakeOver()
    {
        lock (Gate)
        {
            if (_installed)
            {
                return;
            }

            _installed = true;
        }

        SetSaveFileDataCallback(&RefuseData);
        SetSaveFileTextCallback(&RefuseText);
    }

    // bool (*)(const char *fileName, void *data, int dataSize)
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static CBool RefuseData(sbyte* fileName, void* data, int dataSize) => Refuse(fileName);

    // bool (*)(const char *fileName, char *text)
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static CBool RefuseText(sbyte* fileName, sbyte* text) => Refuse(fileName);

    // Nothing may be thrown back into native code: whatever happens, the answer is raylib's "false".
    private static bool Refuse(sbyte* fileName)
    {
        try
        {
            string name = fileName == null ? "" : Marshal.PtrToStringUTF8((nint)fileName) ?? "";
            Refused?.Invoke(name.Length == 0 ? "(no name)" : Path.GetFullPath(name));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
        }

        return false;
    }
}
