using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Frostwing.Engine.Raylib;

/// <summary>
/// On a machine without a sound card, ALSA prints dozens of "ALSA lib ..." lines to stderr while the audio
/// backend probes it. The game reports a missing device in one log line of its own, so ALSA's error
/// printer is replaced by one that says nothing.
/// </summary>
internal static unsafe class AlsaErrorSilencer
{
    private static bool _installed;

    public static void Install()
    {
        if (_installed || !OperatingSystem.IsLinux())
        {
            return;
        }

        _installed = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)
            || !NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler))
        {
            return;
        }

        // The handler is variadic in C; on the supported ABIs a callee that ignores the extra
        // arguments is safe, and this one reads none at all.
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler)(&Ignore);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
