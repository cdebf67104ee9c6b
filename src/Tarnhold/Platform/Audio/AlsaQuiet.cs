using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tarnhold.Platform.Audio;

/// <summary>
/// On a Linux machine without a sound card, opening the device makes the ALSA library print some
/// thirty lines of errors. While the device is being opened its error handler is swapped for one that
/// says nothing, so the player sees only the game's own single warning.
/// </summary>
internal static unsafe class AlsaQuiet
{
    [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static extern int SetHandler(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void> handler);

    // The library's handler is variadic; the fixed arguments arrive as usual and the rest are ignored.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(IntPtr file, int line, IntPtr function, int err, IntPtr format) { }

    /// <summary>Silences ALSA's messages; false when there is no ALSA library (nothing to silence).</summary>
    public static bool Silence() => Set(&Ignore);

    /// <summary>Puts ALSA's own handler back.</summary>
    public static void Restore() => Set(null);

    private static bool Set(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void> handler)
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            SetHandler(handler);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}
