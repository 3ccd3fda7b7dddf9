using System.Runtime.InteropServices;

namespace TidyIsles.Engine.Desktop.Rendering;

/// <summary>
/// glFlush: hands the driver the commands issued so far without waiting for them. A software rasteriser then shades
/// those while the next ones are still being transformed and sorted into tiles, instead of doing it all at the end of
/// the frame. Does nothing where OpenGL's library cannot be found.
/// </summary>
internal static unsafe class GlFlush
{
    private static readonly delegate* unmanaged[Stdcall]<void> Flush = Load();

    public static bool Available => Flush != null;

    public static void Submit()
    {
        if (Flush != null)
        {
            Flush();
        }
    }

    private static delegate* unmanaged[Stdcall]<void> Load()
    {
        string[] libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in libraries)
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glFlush", out var flush))
            {
                return (delegate* unmanaged[Stdcall]<void>)flush;
            }
        }

        return null;
    }
}
