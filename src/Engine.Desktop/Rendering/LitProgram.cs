/*
 * Wraps one compiled shader, the Raylib material that carries it and the uniform locations looked
 * up once at construction. SceneRenderer calls SetFrame on its lit program at the start of a draw,
 * then SetSurface before the draw calls of each batch, which pass Material to Raylib. Uniform
 * values stay in the shader until they are overwritten, so a surface left unset would be drawn
 * with the previous one's look.
 */
using System.Numerics;
using Raylib_cs;
using TidyIsles.Engine.Rendering;
using static Raylib_cs.Raylib;

namespace TidyIsles.Engine.Desktop.Rendering;

/// <summary>One of the renderer's shader programs with a Raylib material that carries it, and its uniform locations.</summary>
internal sealed unsafe class LitProgram : IDisposable
{
    private readonly int _textureOffset;
    private readonly int _overlay;
    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _skyAmbient;
    private readonly int _groundAmbient;
    private readonly int _viewPosition;
    private readonly int _fogColor;
    private readonly int _fogRange;
    private Raylib_cs.Material _material;

    public LitProgram(string vertexSource, string fragmentSource, bool instanced)
    {
        var shader = LoadShaderFromMemory(vertexSource, fragmentSource);
        if (!IsShaderValid(shader))
        {
            throw new InvalidOperationException("The scene shader did not compile; OpenGL 3.3 is needed.");
        }

        if (instanced)
        {
            // Raylib feeds per-instance matrices to the attribute at the model-matrix slot.
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(shader, "instanceTransform");
        }

        // A uniform that the linked shader does not have gets location -1, and the setters below
        // skip it. That lets the lit and shadow shaders share this class.
        _textureOffset = GetShaderLocation(shader, "textureOffset");
        _overlay = GetShaderLocation(shader, "overlay");
        _lightDirection = GetShaderLocation(shader, "lightDirection");
        _lightColor = GetShaderLocation(shader, "lightColor");
        _skyAmbient = GetShaderLocation(shader, "skyAmbient");
        _groundAmbient = GetShaderLocation(shader, "groundAmbient");
        _viewPosition = GetShaderLocation(shader, "viewPosition");
        _fogColor = GetShaderLocation(shader, "fogColor");
        _fogRange = GetShaderLocation(shader, "fogRange");
        _material = LoadMaterialDefault();
        _material.Shader = shader;
    }

    /// <summary>
    /// Returned by reference, so callers see the texture and colour that SetSurface wrote last.
    /// </summary>
    public ref Raylib_cs.Material Material => ref _material;

    public void SetFrame(LightSettings light, Vector3 viewPosition, Color fogColor)
    {
        var shader = _material.Shader;
        SetVector3(shader, _lightDirection, light.Direction);
        // Intensity is multiplied in as floats and not clamped here, so a channel of 0.8 at
        // intensity 1.5 arrives as 1.2.
        SetVector3(shader, _lightColor, RaylibColors.ToVector3(light.Color) * light.Intensity);
        SetVector3(shader, _skyAmbient, RaylibColors.ToVector3(light.SkyAmbient));
        SetVector3(shader, _groundAmbient, RaylibColors.ToVector3(light.GroundAmbient));
        SetVector3(shader, _viewPosition, viewPosition);
        SetVector3(shader, _fogColor, RaylibColors.ToVector3(fogColor));
        if (_fogRange >= 0)
        {
            SetShaderValue(shader, _fogRange, new Vector2(light.FogStart, light.FogEnd), ShaderUniformDataType.Vec2);
        }
    }

    /// <summary>Points the material at this surface's texture and colour, and sets its scroll and overlay.</summary>
    public void SetSurface(Texture2D texture, TidyIsles.Engine.Rendering.Material surface)
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        // This colour goes through bytes, so its channels are limited to 0..1, unlike the float
        // uniforms.
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibColors.ToRaylib(surface.Color);
        var shader = _material.Shader;
        if (_textureOffset >= 0)
        {
            SetShaderValue(shader, _textureOffset, surface.TextureOffset, ShaderUniformDataType.Vec2);
        }

        if (_overlay >= 0)
        {
            var tint = surface.OverlayColor;
            // The overlay packs two settings into one vector: the tint in xyz and its strength in
            // w. The tint's own alpha is not used.
            SetShaderValue(shader, _overlay, new Vector4(tint.R, tint.G, tint.B, surface.OverlayIntensity), ShaderUniformDataType.Vec4);
        }
    }

    public void Dispose()
    {
        // The textures belong to the texture cache; only the shader and the map array are ours.
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = GpuTextures.White;
        // UnloadMaterial also deletes the textures in the maps, except Raylib's default one; with
        // white in the slot, a cached texture is not deleted here and then again by GpuTextures.
        UnloadMaterial(_material);
    }

    private static void SetVector3(Shader shader, int location, Vector3 value)
    {
        if (location >= 0)
        {
            SetShaderValue(shader, location, value, ShaderUniformDataType.Vec3);
        }
    }
}
