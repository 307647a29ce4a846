using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Lexorin.Desktop;

/// <summary>
/// ALSA writes a page of errors to the terminal when it finds no sound card, which is an
/// ordinary case here (the game then runs silent). Its messages go to a handler that drops them.
/// </summary>
static unsafe class AlsaMessages
{
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            snd_lib_error_set_handler(&Drop);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA: nothing will speak.
        }
    }

    // The C handler takes a format and its arguments after these; they are not read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Drop(IntPtr file, int line, IntPtr function, int error, IntPtr format) { }

    [DllImport("libasound.so.2")]
    static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void> handler);
}
