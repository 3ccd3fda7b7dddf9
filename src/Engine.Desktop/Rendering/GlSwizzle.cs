using static Raylib_cs.Rlgl;

namespace TidyIsles.Engine.Desktop.Rendering;

/// <summary>
/// Texture swizzles, which Raylib does not expose: an alpha-only texture of one byte a pixel that samples as white
/// with that alpha, as a grey-and-alpha one of two bytes whose grey is all white does.
/// </summary>
internal static unsafe class GlSwizzle
{
    private const int GlTexture2D = 0x0DE1;
    private const int GlTextureSwizzleR = 0x8E42;
    private const int GlTextureSwizzleG = 0x8E43;
    private const int GlTextureSwizzleB = 0x8E44;
    private const int GlTextureSwizzleA = 0x8E45;
    private const int GlOne = 1;
    private const int GlRed = 0x1903;

    private static readonly delegate* unmanaged[Stdcall]<int, int, int, void> TexParameteri = Find();

    /// <summary>Whether <see cref="WhiteWithRedAsAlpha"/> can be used in this process.</summary>
    public static bool IsAvailable => TexParameteri != null;

    /// <summary>Makes the one-channel texture <paramref name="id"/> sample as white with its channel as alpha.</summary>
    public static void WhiteWithRedAsAlpha(uint id)
    {
        EnableTexture(id);
        TexParameteri(GlTexture2D, GlTextureSwizzleR, GlOne);
        TexParameteri(GlTexture2D, GlTextureSwizzleG, GlOne);
        TexParameteri(GlTexture2D, GlTextureSwizzleB, GlOne);
        TexParameteri(GlTexture2D, GlTextureSwizzleA, GlRed);
        DisableTexture();
    }

    private static delegate* unmanaged[Stdcall]<int, int, int, void> Find() =>
        (delegate* unmanaged[Stdcall]<int, int, int, void>)GlFunctions.Find("glTexParameteri");
}
