using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Plateau.Desktop.Host;

/// <summary>
/// On Linux the sound library's ALSA layer writes a dozen lines to standard error for every
/// device it cannot find, which on a machine without a sound card (a server, a virtual screen)
/// buries the game's own single line. This hands ALSA an error handler that says nothing. Where
/// there is no ALSA library, nothing happens.
/// </summary>
internal static unsafe class AlsaQuiet
{
    [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    static extern int SetErrorHandler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);

    // ALSA's handler is variadic; one that reads none of the extra arguments is called safely.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }

    public static void Apply()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            SetErrorHandler(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // No ALSA here: nothing to quieten.
        }
    }
}
