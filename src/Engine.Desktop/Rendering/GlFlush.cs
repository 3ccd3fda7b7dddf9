using System.Runtime.InteropServices;

namespace TidyIsles.Engine.Desktop.Rendering;

/// <summary>
/// glFlush for software OpenGL: hands the driver the commands issued so far without waiting for them, so its
/// rasteriser threads shade those while the next ones are still being transformed and sorted into tiles, instead of
/// doing it all at the end of the frame. GPUs gain nothing from it, and tiled ones may lose, so there it is left out.
/// </summary>
internal sealed unsafe class GlFlush
{
    private const uint GlRenderer = 0x1F01;

    private static readonly string[] SoftwareRenderers = ["llvmpipe", "softpipe"];

    private readonly delegate* unmanaged[Stdcall]<void> _flush;

    private GlFlush(delegate* unmanaged[Stdcall]<void> flush)
    {
        _flush = flush;
    }

    /// <summary>The flush when the current context renders in software; null on a GPU or when OpenGL cannot be found.</summary>
    public static GlFlush? ForSoftwareRenderer()
    {
        string[] libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in libraries)
        {
            if (!NativeLibrary.TryLoad(name, out var library))
            {
                continue;
            }

            if (!NativeLibrary.TryGetExport(library, "glFlush", out var flush) || !NativeLibrary.TryGetExport(library, "glGetString", out var getString))
            {
                return null;
            }

            var renderer = Marshal.PtrToStringUTF8((nint)((delegate* unmanaged[Stdcall]<uint, byte*>)getString)(GlRenderer)) ?? "";
            var software = SoftwareRenderers.Any(s => renderer.Contains(s, StringComparison.OrdinalIgnoreCase));
            return software ? new GlFlush((delegate* unmanaged[Stdcall]<void>)flush) : null;
        }

        return null;
    }

    public void Submit() => _flush();
}
