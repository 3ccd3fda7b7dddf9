/*
 * Turns the engine's float colours into Raylib's byte colours, or into unclamped float vectors for
 * shader uniforms.
 */
namespace TidyIsles.Engine.Desktop;

/// <summary>Conversions between the engine's colours and Raylib's.</summary>
internal static class RaylibColors
{
    public static Raylib_cs.Color ToRaylib(Color color) => new(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));

    public static System.Numerics.Vector4 ToVector4(Color color) => new(color.R, color.G, color.B, color.A);

    public static System.Numerics.Vector3 ToVector3(Color color) => new(color.R, color.G, color.B);

    /// <summary>
    /// Clamps before the cast so that nothing wraps: 0.5 gives 128, while 1.2 gives 306 and then
    /// 255.
    /// </summary>
    private static byte ToByte(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);
}
