using System.Runtime.InteropServices;

namespace TidyIsles.Engine.Desktop;

/// <summary>The OpenGL driver's own words on the graphics card: vendor, renderer and version, read from the window's context.</summary>
public static class GraphicsInfo
{
    private const uint Vendor = 0x1F00;
    private const uint Renderer = 0x1F01;
    private const uint Version = 0x1F02;

    [UnmanagedFunctionPointer(CallingConvention.Winapi)]
    private delegate nint GetString(uint name);

    /// <summary>"vendor, renderer, OpenGL version"; "unknown" where the driver cannot be asked.</summary>
    public static string Describe()
    {
        var export = GlFunctions.Find("glGetString");
        if (export == 0)
        {
            return "unknown (the OpenGL library could not be asked)";
        }

        var getString = Marshal.GetDelegateForFunctionPointer<GetString>(export);
        string Read(uint name) => Marshal.PtrToStringUTF8(getString(name)) ?? "unknown";
        return $"{Read(Vendor)}, {Read(Renderer)}, OpenGL {Read(Version)}";
    }
}
