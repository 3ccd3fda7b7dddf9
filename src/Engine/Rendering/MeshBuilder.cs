using System.Numerics;

namespace TidyIsles.Engine.Rendering;

/// <summary>
/// Collects triangles, given clockwise as seen from their front. By default every triangle gets its own three vertices
/// with the face normal, the faceted low-poly look. With shared vertices, corners alike in position, uv and colour are
/// one vertex with an averaged normal: far fewer vertices to transform, for meshes whose shader derives flat normals.
/// </summary>
public sealed class MeshBuilder
{
    private const float DegenerateArea = 1e-10f;

    private readonly Dictionary<(Vector3, Vector2, Color), int>? _shared;

    public MeshBuilder(bool shareVertices = false)
    {
        _shared = shareVertices ? new Dictionary<(Vector3, Vector2, Color), int>() : null;
    }

    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _indices = new();

    /// <summary>The vertex colour of triangles added from now on.</summary>
    public Color Color { get; set; } = Color.White;

    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Vector2 uvA, Vector2 uvB, Vector2 uvC)
    {
        var cross = Vector3.Cross(b - a, c - a);
        if (cross.LengthSquared() < DegenerateArea)
        {
            return;
        }

        if (_shared is not null)
        {
            _indices.Add(Share(a, cross, uvA));
            _indices.Add(Share(b, cross, uvB));
            _indices.Add(Share(c, cross, uvC));
            return;
        }

        var normal = Vector3.Normalize(cross);
        var first = _vertices.Count;
        Add(a, normal, uvA);
        Add(b, normal, uvB);
        Add(c, normal, uvC);
        _indices.Add(first);
        _indices.Add(first + 1);
        _indices.Add(first + 2);
    }

    /// <summary>A quad a-b-c-d, clockwise from the front, as two triangles.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        AddTriangle(a, b, c, new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(1f, 1f));
        AddTriangle(a, c, d, new Vector2(0f, 0f), new Vector2(1f, 1f), new Vector2(1f, 0f));
    }

    /// <summary>A closed box, rotated by <paramref name="rotation"/> about its centre.</summary>
    public void AddBox(Vector3 center, Vector3 size, Quaternion rotation)
    {
        var h = size * 0.5f;
        Span<Vector3> c = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            c[i] = center + Vector3.Transform(local, rotation);
        }

        AddQuad(c[0], c[2], c[3], c[1]); // -Z
        AddQuad(c[5], c[7], c[6], c[4]); // +Z
        AddQuad(c[4], c[6], c[2], c[0]); // -X
        AddQuad(c[1], c[3], c[7], c[5]); // +X
        AddQuad(c[4], c[0], c[1], c[5]); // -Y
        AddQuad(c[2], c[6], c[7], c[3]); // +Y
    }

    /// <summary>
    /// A surface of revolution about the Y axis through <paramref name="centre"/>. The profile runs up the outside;
    /// a ring of radius zero closes the surface at a pole. With <paramref name="radiusScale"/>(ring, segment) the
    /// radius of single vertices can be varied, for crumpled and chipped shapes.
    /// </summary>
    public void AddLathe(ReadOnlySpan<LatheRing> profile, int segments, Vector3 centre, Func<int, int, float>? radiusScale = null)
    {
        for (var ring = 0; ring < profile.Length - 1; ring++)
        {
            var lower = profile[ring];
            var upper = profile[ring + 1];
            Color = lower.Color;
            for (var segment = 0; segment < segments; segment++)
            {
                var next = (segment + 1) % segments;
                var a = LathePoint(lower, ring, segment, segments, centre, radiusScale);
                var b = LathePoint(upper, ring + 1, segment, segments, centre, radiusScale);
                var c = LathePoint(upper, ring + 1, next, segments, centre, radiusScale);
                var d = LathePoint(lower, ring, next, segments, centre, radiusScale);
                if (lower.Height == upper.Height)
                {
                    // Flat caps are mapped from above, so a texture is not pinched towards the centre.
                    AddTriangle(a, b, c, PlanarUv(a, centre), PlanarUv(b, centre), PlanarUv(c, centre));
                    AddTriangle(a, c, d, PlanarUv(a, centre), PlanarUv(c, centre), PlanarUv(d, centre));
                    continue;
                }

                var u0 = segment / (float)segments;
                var u1 = (segment + 1) / (float)segments;
                var v0 = ring / (float)(profile.Length - 1);
                var v1 = (ring + 1) / (float)(profile.Length - 1);
                AddTriangle(a, b, c, new Vector2(u0, v0), new Vector2(u0, v1), new Vector2(u1, v1));
                AddTriangle(a, c, d, new Vector2(u0, v0), new Vector2(u1, v1), new Vector2(u1, v0));
            }
        }
    }

    public Mesh Build(string name)
    {
        var normals = _normals.ToArray();
        if (_shared is not null)
        {
            for (var i = 0; i < normals.Length; i++)
            {
                normals[i] = normals[i].LengthSquared() > 0f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
            }
        }

        return new Mesh(name, _vertices.ToArray(), normals, _uv.ToArray(), _colors.ToArray(), _indices.ToArray());
    }

    private int Share(Vector3 position, Vector3 areaNormal, Vector2 uv)
    {
        if (!_shared!.TryGetValue((position, uv, Color), out var index))
        {
            index = _vertices.Count;
            Add(position, Vector3.Zero, uv);
            _shared.Add((position, uv, Color), index);
        }

        // Summing unnormalised face normals weights each face by its area.
        _normals[index] += areaNormal;
        return index;
    }

    private static Vector2 PlanarUv(Vector3 point, Vector3 centre) => new(point.X - centre.X + 0.5f, point.Z - centre.Z + 0.5f);

    private static Vector3 LathePoint(LatheRing ring, int ringIndex, int segment, int segments, Vector3 centre, Func<int, int, float>? radiusScale)
    {
        if (ring.Radius <= 0f)
        {
            return centre + new Vector3(0f, ring.Height, 0f);
        }

        var angle = segment * MathF.Tau / segments;
        var radius = ring.Radius * (radiusScale?.Invoke(ringIndex, segment) ?? 1f);
        return centre + new Vector3(radius * MathF.Cos(angle), ring.Height, radius * MathF.Sin(angle));
    }

    private void Add(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _vertices.Add(position);
        _normals.Add(normal);
        _uv.Add(uv);
        _colors.Add(Color);
    }
}
