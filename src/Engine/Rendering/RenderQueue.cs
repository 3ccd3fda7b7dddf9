using System.Numerics;

namespace TidyIsles.Engine.Rendering;

/// <summary>
/// Sorts a frame's visible renderers into batches of one mesh and one material and lists the blob shadows. Reuses
/// its batches and arrays from frame to frame, so a steady scene allocates nothing.
/// </summary>
public sealed class RenderQueue
{
    private const float ShadowLift = 0.02f;
    private const float ShadowSpread = 1.15f;
    private const float ShadowShrinkAtReach = 0.5f;
    private const int PruneSlack = 64;

    /// <summary>Objects whose bounding sphere looks smaller than this radius in pixels are drawn with their low-detail mesh.</summary>
    public const float LowDetailPixels = 28f;

    /// <summary>
    /// Objects smaller than this radius in pixels are drawn with the low-detail mesh's own stand-in where it has one:
    /// a few triangles over the handful of pixels they cover.
    /// </summary>
    public const float FarDetailPixels = 5f;

    /// <summary>Objects smaller than this radius in pixels are not drawn: they would cover less than a pixel.</summary>
    public const float SubPixel = 0.5f;

    /// <summary>Objects smaller than this radius in pixels throw no shadow: it would be a speck.</summary>
    public const float ShadowPixels = 10f;

    private readonly Dictionary<(Mesh Mesh, Material Material), RenderBatch> _lookup = new();
    private readonly List<RenderBatch> _batches = new();
    private readonly List<RenderBatch> _stale = new();
    private Matrix4x4[] _shadows = new Matrix4x4[64];
    private int _frame;

    /// <summary>
    /// This frame's non-empty batches. Opaque ones come with fewer objects first and otherwise in the order their first
    /// renderer came, so a scene that adds its ground before its sea has it drawn first, hiding the sea's pixels;
    /// see-through ones keep the order their first renderer came.
    /// </summary>
    public IReadOnlyList<RenderBatch> Batches => _batches;

    /// <summary>Matrices that place the unit shadow quad; the first <see cref="ShadowCount"/> are this frame's.</summary>
    public Matrix4x4[] Shadows => _shadows;

    public int ShadowCount { get; private set; }

    public int VisibleCount { get; private set; }

    public int CulledCount { get; private set; }

    /// <summary>Fills the batches with every drawable renderer the camera can see.</summary>
    public void Build(RenderScene scene, Camera camera)
    {
        var tanHalf = MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * MathF.PI / 360f);
        var pixelsPerUnit = camera.PixelSize.Y / (2f * tanHalf);
        Build(scene.Renderers, Frustum.FromCamera(camera), camera.Transform.Position, pixelsPerUnit, scene.ShadowGroundHeight, scene.ShadowReach);
    }

    /// <summary>
    /// Fills the batches with every drawable renderer whose bounds touch the frustum. <paramref name="pixelsPerUnit"/> is the
    /// size in pixels of one unit at one unit's distance; zero or less always draws full detail.
    /// </summary>
    public void Build(IReadOnlyList<MeshRenderer> renderers, in Frustum frustum, Vector3 viewPosition, float pixelsPerUnit, float shadowGroundHeight, float shadowReach)
    {
        _frame++;
        foreach (var batch in _batches)
        {
            batch.Clear();
        }

        _batches.Clear();
        ShadowCount = 0;
        VisibleCount = 0;
        CulledCount = 0;

        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!renderer.IsDrawable)
            {
                continue;
            }

            var bounds = renderer.WorldBounds;
            if (!frustum.Intersects(bounds))
            {
                CulledCount++;
                continue;
            }

            var mesh = renderer.Mesh!;
            var pixels = float.MaxValue;
            if (pixelsPerUnit > 0f)
            {
                var distance = MathF.Max(Vector3.Distance(viewPosition, bounds.Center), 1e-3f);
                pixels = bounds.Extents.Length() * pixelsPerUnit / distance;
            }

            if (pixels < SubPixel)
            {
                CulledCount++;
                continue;
            }

            VisibleCount++;
            if (mesh.LowDetail is not null && pixels < LowDetailPixels)
            {
                mesh = mesh.LowDetail;
                if (mesh.LowDetail is not null && pixels < FarDetailPixels)
                {
                    mesh = mesh.LowDetail;
                }
            }

            var batch = BatchFor(mesh, renderer.Material!);
            batch.Add(renderer.Transform.LocalToWorldMatrix);
            if (renderer.CastShadow && pixels >= ShadowPixels)
            {
                AddShadow(bounds, renderer.ShadowHeight ?? shadowGroundHeight, shadowReach);
            }
        }

        SortBatches();

        if (_lookup.Count > _batches.Count * 2 + PruneSlack)
        {
            Prune();
        }
    }

    // Software GL spends most of its CPU time on batches of many objects, transforming them and sorting their triangles
    // into tiles; drawn last, they leave the rasteriser the rest of the frame to shade meanwhile. See-through batches,
    // drawn in a pass of their own where their order shows, all sort alike and so keep theirs. The sort is a stable
    // insertion sort: it keeps the order of equal keys, allocates nothing, and a frame has few batches.
    private void SortBatches()
    {
        for (var i = 1; i < _batches.Count; i++)
        {
            var batch = _batches[i];
            var key = SortKey(batch);
            var j = i - 1;
            while (j >= 0 && SortKey(_batches[j]) > key)
            {
                _batches[j + 1] = _batches[j];
                j--;
            }

            _batches[j + 1] = batch;
        }
    }

    private static int SortKey(RenderBatch batch) => batch.Material.Color.A < 1f ? 0 : batch.Count;

    private RenderBatch BatchFor(Mesh mesh, Material material)
    {
        if (!_lookup.TryGetValue((mesh, material), out var batch))
        {
            batch = new RenderBatch(mesh, material);
            _lookup.Add((mesh, material), batch);
        }

        if (batch.LastFrame != _frame)
        {
            batch.LastFrame = _frame;
            _batches.Add(batch);
        }

        return batch;
    }

    private void AddShadow(in Bounds bounds, float ground, float reach)
    {
        var height = bounds.Min.Y - ground;
        if (height > reach || reach <= 0f)
        {
            return;
        }

        var shrink = 1f - ShadowShrinkAtReach * Math.Clamp(height / reach, 0f, 1f);
        var sizeX = bounds.Extents.X * 2f * ShadowSpread * shrink;
        var sizeZ = bounds.Extents.Z * 2f * ShadowSpread * shrink;
        if (ShadowCount == _shadows.Length)
        {
            Array.Resize(ref _shadows, _shadows.Length * 2);
        }

        var groundUnder = MathF.Min(ground, bounds.Min.Y);
        _shadows[ShadowCount++] = Matrix4x4.CreateScale(sizeX, 1f, sizeZ) *
                                  Matrix4x4.CreateTranslation(bounds.Center.X, groundUnder + ShadowLift, bounds.Center.Z);
    }

    private void Prune()
    {
        foreach (var pair in _lookup)
        {
            if (pair.Value.LastFrame != _frame)
            {
                _stale.Add(pair.Value);
            }
        }

        foreach (var batch in _stale)
        {
            _lookup.Remove((batch.Mesh, batch.Material));
        }

        _stale.Clear();
    }
}
