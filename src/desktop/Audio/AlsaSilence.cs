/*
 * Swaps the sound library's error handler for one that does nothing, and puts the default back on
 * disposal. Where the library or its export is missing, both steps are skipped.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Vantrel.Desktop;

/// <summary>While it lives, Linux's sound library does not print its page of errors on finding no sound card.</summary>
internal sealed unsafe class AlsaSilence : IDisposable
{
    private readonly nint _library;
    private readonly delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<void>, int> _setHandler;

    public AlsaSilence()
    {
        if (NativeLibrary.TryLoad("libasound.so.2", out _library)
            && NativeLibrary.TryGetExport(_library, "snd_lib_error_set_handler", out var export))
        {
            _setHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<void>, int>)export;
            _setHandler(&Ignore);
        }
    }

    public void Dispose()
    {
        if (_setHandler is not null)
        {
            // Null restores the library's default handler, and must come before the library is
            // freed.
            _setHandler(null);
        }

        NativeLibrary.Free(_library);
    }

    /// <summary>
    /// The cdecl caller clears its own arguments, so they can go undeclared here.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore()
    {
    }
}
