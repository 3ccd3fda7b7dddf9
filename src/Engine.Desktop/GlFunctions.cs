using System.Runtime.InteropServices;

namespace TidyIsles.Engine.Desktop;

/// <summary>
/// OpenGL functions that Raylib does not expose, found in the system's OpenGL library: its own exports first, then,
/// for the newer ones it may not export, through the context's loader. The library is loaded once.
/// </summary>
internal static unsafe class GlFunctions
{
    private static readonly Lazy<nint> _library = new(Load);

    /// <summary>The function's address, or 0 where there is no OpenGL library or it lacks the function.</summary>
    public static nint Find(string name)
    {
        var library = _library.Value;
        if (library == 0)
        {
            return 0;
        }

        if (NativeLibrary.TryGetExport(library, name, out var direct))
        {
            return direct;
        }

        var loader = OperatingSystem.IsWindows() ? "wglGetProcAddress" : "glXGetProcAddressARB";
        if (!NativeLibrary.TryGetExport(library, loader, out var getProcAddress))
        {
            return 0;
        }

        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* text = bytes)
        {
            var address = ((delegate* unmanaged[Stdcall]<byte*, nint>)getProcAddress)(text);

            // wglGetProcAddress answers small numbers for a missing function on some drivers.
            return address is > 3 or < -1 ? address : 0;
        }
    }

    private static nint Load()
    {
        string[] libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in libraries)
        {
            if (NativeLibrary.TryLoad(name, out var library))
            {
                return library;
            }
        }

        return 0;
    }
}
