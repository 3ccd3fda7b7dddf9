using System.Numerics;
using Raylib_cs;
using TidyIsles.Engine.Diagnostics;
using TidyIsles.Engine.Rendering;
using static Raylib_cs.Raylib;
using EngineCamera = TidyIsles.Engine.Rendering.Camera;
using EngineMaterial = TidyIsles.Engine.Rendering.Material;

namespace TidyIsles.Engine.Desktop.Rendering;

/// <summary>
/// Draws a world's mesh renderers through the main camera: the sky, every batch of mesh and material with one
/// instanced call of our lit shader, then the blob shadows. Culls with the camera's frustum on cached bounds.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;
    private const float SkyTopDarkening = 0.72f;
    private const float HorizonLightening = 0.18f;
    private const float HorizonDistance = 0.9f;
    private const int HorizonMargin = 24;

    // Turns depth 0..1 into OpenGL's -1..1 (row vectors: z' = 2z - w).
    private static readonly Matrix4x4 DepthToGl = new(1f, 0f, 0f, 0f, 0f, 1f, 0f, 0f, 0f, 0f, 2f, 0f, 0f, 0f, -1f, 1f);

    private static readonly Camera3D PlaceholderCamera = new(Vector3.UnitZ, Vector3.Zero, Vector3.UnitY, 60f, CameraProjection.Perspective);

    private readonly LitProgram _instanced;
    private readonly LitProgram _shadows;

    // Only the benchmark's one-call-per-object reference draws with these; a software driver spends memory on every
    // program it compiles, so they are made on first use.
    private LitProgram? _single;
    private LitProgram? _singleShadows;
    private readonly GpuMeshes _meshes = new();
    private readonly GpuTextures _textures;
    private readonly GlFlush? _flush;
    private readonly RenderQueue _queue = new();
    private readonly TidyIsles.Engine.Rendering.Mesh _shadowQuad = ProceduralMeshes.Plane(1f, 1, 1f);
    private readonly EngineMaterial _shadowMaterial = new("Blob shadow", Color.Black) { TextureName = ProceduralTextures.BlobShadow };
    private readonly TidyIsles.Engine.Rendering.Mesh _referenceCube = ProceduralMeshes.Cube();
    private readonly EngineMaterial _referenceMaterial = new("Reference cube", new Color(0.8f, 0.55f, 0.3f));
    private Matrix4x4[] _gpuTransforms = new Matrix4x4[256];
    private Matrix4x4[]? _referenceTransforms;
    private int _referenceCount;
    private long _trianglesSinceFlush;
    private bool _bigSurfaceFlushed;

    /// <summary>Triangles drawn since the last flush after which the next batch ends with one.</summary>
    private const long FlushTriangles = 40_000;

    /// <summary>A batch of one object this wide or wider, in world units, counts as a big surface.</summary>
    private const float BigSurfaceSize = 30f;

    private static bool IsBigSurface(TidyIsles.Engine.Rendering.RenderBatch batch)
    {
        if (batch.Count != 1)
        {
            return false;
        }

        // Row vectors: the first and third rows are the object's x and z axes in the world, scale included.
        var size = batch.Mesh.Bounds.Size;
        var m = batch.Transforms[0];
        var x = size.X * new Vector3(m.M11, m.M12, m.M13).Length();
        var z = size.Z * new Vector3(m.M31, m.M32, m.M33).Length();
        return MathF.Max(x, z) >= BigSurfaceSize;
    }

    public SceneRenderer(Log? log)
    {
        _textures = new GpuTextures(log);
        _instanced = new LitProgram(ShaderSources.InstancedVertex, ShaderSources.LitFragment, instanced: true);
        _shadows = new LitProgram(ShaderSources.InstancedVertex, ShaderSources.ShadowFragment, instanced: true);
        _flush = GlFlush.ForSoftwareRenderer();
    }

    public DrawMode Mode { get; set; } = DrawMode.Instanced;

    /// <summary>Draw calls of the last frame, shadows included.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>The batches and counts of the last frame.</summary>
    public RenderQueue Queue => _queue;

    /// <summary>
    /// Adds <paramref name="count"/> plain lit unit cubes at <paramref name="transforms"/> to every frame, in one instanced
    /// call after the world's opaque batches: what a bare program drawing that many cubes pays, for the benchmark to set
    /// the world's cost beside. Null or zero draws none.
    /// </summary>
    public void SetReferenceCubes(Matrix4x4[]? transforms, int count)
    {
        _referenceTransforms = transforms;
        _referenceCount = transforms is null ? 0 : Math.Min(count, transforms.Length);
    }

    /// <summary>Clears the frame to the sky and draws the world as <paramref name="camera"/> sees it. Call inside a frame.</summary>
    public void Draw(World world, EngineCamera camera)
    {
        var scene = world.RenderScene;
        _queue.Build(scene, camera);
        DrawCalls = 0;

        DrawSky(camera);
        BeginMode3D(PlaceholderCamera);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.ProjectionMatrix * DepthToGl));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.ViewMatrix));
        // The world is left-handed, so front faces run clockwise on screen: GL's back faces.
        Rlgl.SetCullFace(CullFront);

        var viewPosition = camera.Transform.Position;
        var program = Mode == DrawMode.Instanced ? _instanced : _single ??= new LitProgram(ShaderSources.SingleVertex, ShaderSources.LitFragment, instanced: false);
        program.SetFrame(scene.Lighting, viewPosition, camera.Background);

        // Opaque surfaces write alpha 1, where blending would give the same pixel after reading the old one back for
        // nothing: with a software rasteriser and multisampling, that read is paid for every sample.
        Rlgl.DisableColorBlend();
        DrawBatches(program, opaque: true);
        if (_referenceCount > 0)
        {
            _instanced.SetSurface(_textures.Get(_referenceMaterial.TextureName), _referenceMaterial);
            DrawInstanced(_meshes.Get(_referenceCube), _instanced, _referenceTransforms!, _referenceCount);
        }

        Rlgl.EnableColorBlend();

        DrawShadows(scene);
        DrawBatches(program, opaque: false);
        DrawParticles(scene);

        Rlgl.SetCullFace(CullBack);
        EndMode3D();
    }

    public void Dispose()
    {
        _instanced.Dispose();
        _single?.Dispose();
        _shadows.Dispose();
        _singleShadows?.Dispose();
        _meshes.Dispose();
        _textures.Dispose();
    }

    private static void DrawSky(EngineCamera camera)
    {
        var horizon = camera.Background;
        ClearBackground(RaylibColors.ToRaylib(horizon));
        var top = new Color(horizon.R * SkyTopDarkening, horizon.G * SkyTopDarkening * 1.05f, MathF.Min(1f, horizon.B * 1.02f));
        var low = Color.Lerp(horizon, Color.White, HorizonLightening);

        // The gradient only needs to reach the horizon; below it the ground and the sea cover the frame anyway.
        var forward = camera.Transform.Forward;
        var flat = new Vector3(forward.X, 0f, forward.Z);
        var height = GetRenderHeight();
        var skyBottom = height;
        if (flat.LengthSquared() > 1e-6f)
        {
            var far = camera.Transform.Position + Vector3.Normalize(flat) * camera.FarClip * HorizonDistance;
            far.Y = 0f;
            var screen = camera.WorldToScreenPoint(far);
            skyBottom = screen.Z > 0f ? Math.Clamp((int)MathF.Ceiling(screen.Y) + HorizonMargin, 0, height) : height;
        }

        if (skyBottom > 0)
        {
            // The sky is opaque too. Rlgl gathers 2D shapes in a batch of its own: what it holds goes out blended first.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            DrawRectangleGradientV(0, 0, GetRenderWidth(), skyBottom, RaylibColors.ToRaylib(top), RaylibColors.ToRaylib(low));
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
    }

    /// <summary>Live particles as small bright cubes that turn with their spin, in the low-poly look of the rest.</summary>
    private static void DrawParticles(RenderScene scene)
    {
        var systems = scene.ParticleSystems;
        var any = false;
        for (var i = 0; i < systems.Count; i++)
        {
            var system = systems[i];
            var particles = system.Particles;
            if (particles.Length == 0)
            {
                continue;
            }

            any = true;
            var toWorld = system.SimulationToWorld;
            for (var j = 0; j < particles.Length; j++)
            {
                ref readonly var particle = ref particles[j];
                if (particle.Size <= 0f || particle.Color.A <= 0f)
                {
                    continue;
                }

                var position = Vector3.Transform(particle.Position, toWorld);
                Rlgl.PushMatrix();
                Rlgl.Translatef(position.X, position.Y, position.Z);
                Rlgl.Rotatef(particle.Rotation, 0.3f, 1f, 0.2f);
                DrawCube(Vector3.Zero, particle.Size, particle.Size, particle.Size, RaylibColors.ToRaylib(particle.Color));
                Rlgl.PopMatrix();
            }
        }

        if (any)
        {
            Rlgl.DrawRenderBatchActive();
        }
    }

    private void DrawBatches(LitProgram program, bool opaque)
    {
        var batches = _queue.Batches;
        if (!opaque)
        {
            Rlgl.DisableDepthMask();
        }

        _bigSurfaceFlushed = false;
        for (var i = 0; i < batches.Count; i++)
        {
            var batch = batches[i];
            if (batch.Count == 0 || batch.Material.Color.A < 1f == opaque)
            {
                continue;
            }

            var mesh = _meshes.Get(batch.Mesh);
            program.SetSurface(_textures.Get(batch.Material.TextureName), batch.Material);
            if (Mode == DrawMode.Instanced)
            {
                DrawInstanced(mesh, program, batch.Transforms, batch.Count);
            }
            else
            {
                for (var j = 0; j < batch.Count; j++)
                {
                    DrawMesh(mesh, program.Material, Matrix4x4.Transpose(batch.Transforms[j]));
                    DrawCalls++;
                }
            }

            // Let a software rasteriser shade what is drawn so far while the next batches are transformed: the first big
            // surface (the ground or the sea, which come first) at once, crowds of small objects once enough of them have
            // gathered. Each flush wakes all of the rasteriser's threads, which on a loaded machine costs more than it
            // saves, so the other big surfaces (the ship's deck and hull, the rails) wait for the next one.
            if (opaque && _flush is not null)
            {
                _trianglesSinceFlush += batch.Count * (long)batch.Mesh.TriangleCount;
                var firstBigSurface = !_bigSurfaceFlushed && IsBigSurface(batch);
                if (_trianglesSinceFlush >= FlushTriangles || firstBigSurface)
                {
                    _flush.Submit();
                    _trianglesSinceFlush = 0;
                    _bigSurfaceFlushed |= firstBigSurface;
                }
            }
        }

        if (!opaque)
        {
            Rlgl.EnableDepthMask();
        }
    }

    private void DrawShadows(RenderScene scene)
    {
        if (_queue.ShadowCount == 0)
        {
            return;
        }

        _shadowMaterial.Color = Color.Black.WithAlpha(scene.ShadowOpacity);
        var quad = _meshes.Get(_shadowQuad);
        var texture = _textures.Get(_shadowMaterial.TextureName);
        Rlgl.DisableDepthMask();
        if (Mode == DrawMode.Instanced)
        {
            _shadows.SetSurface(texture, _shadowMaterial);
            DrawInstanced(quad, _shadows, _queue.Shadows, _queue.ShadowCount);
        }
        else
        {
            // Each object's shadow is its own call too, so the comparison is with a renderer that never batches.
            _singleShadows ??= new LitProgram(ShaderSources.SingleVertex, ShaderSources.ShadowFragment, instanced: false);
            _singleShadows.SetSurface(texture, _shadowMaterial);
            var shadows = _queue.Shadows;
            for (var i = 0; i < _queue.ShadowCount; i++)
            {
                DrawMesh(quad, _singleShadows.Material, Matrix4x4.Transpose(shadows[i]));
                DrawCalls++;
            }
        }

        Rlgl.EnableDepthMask();
    }

    private void DrawInstanced(Raylib_cs.Mesh mesh, LitProgram program, Matrix4x4[] transforms, int count)
    {
        if (_gpuTransforms.Length < count)
        {
            _gpuTransforms = new Matrix4x4[Math.Max(count, _gpuTransforms.Length * 2)];
        }

        for (var i = 0; i < count; i++)
        {
            _gpuTransforms[i] = Matrix4x4.Transpose(transforms[i]);
        }

        DrawMeshInstanced(mesh, program.Material, _gpuTransforms, count);
        DrawCalls++;
    }
}
