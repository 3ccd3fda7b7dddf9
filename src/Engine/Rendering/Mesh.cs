using System.Numerics;

namespace TidyIsles.Engine.Rendering;

/// <summary>
/// Triangles with per-vertex normals, texture coordinates and colours. Seen from the front a triangle runs clockwise,
/// as the left-handed world expects. A mesh does not change once made; the desktop renderer uploads it once.
/// </summary>
public sealed class Mesh
{
    /// <summary>The most vertices a mesh may have: the GPU index buffer holds 16-bit indices.</summary>
    public const int MaxVertices = ushort.MaxValue;

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uv, Color[] colors, int[] indices)
    {
        if (normals.Length != vertices.Length || uv.Length != vertices.Length || colors.Length != vertices.Length)
        {
            throw new ArgumentException($"Mesh '{name}': normals, uv and colours must match the {vertices.Length} vertices.");
        }

        if (vertices.Length > MaxVertices)
        {
            throw new ArgumentException($"Mesh '{name}' has {vertices.Length} vertices; at most {MaxVertices} fit.");
        }

        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException($"Mesh '{name}': {indices.Length} indices is not a whole number of triangles.");
        }

        foreach (var index in indices)
        {
            if ((uint)index >= (uint)vertices.Length)
            {
                throw new ArgumentException($"Mesh '{name}': index {index} is outside its {vertices.Length} vertices.");
            }
        }

        Name = name;
        Vertices = vertices;
        Normals = normals;
        Uv = uv;
        Colors = colors;
        Indices = indices;
        Bounds = Bounds.FromPoints(vertices);
    }

    public string Name { get; }

    public IReadOnlyList<Vector3> Vertices { get; }

    public IReadOnlyList<Vector3> Normals { get; }

    public IReadOnlyList<Vector2> Uv { get; }

    /// <summary>Vertex colours, multiplied with the material's colour.</summary>
    public IReadOnlyList<Color> Colors { get; }

    public IReadOnlyList<int> Indices { get; }

    public int TriangleCount => Indices.Count / 3;

    /// <summary>A simpler stand-in drawn when the object covers only a few pixels; null to always draw this mesh.</summary>
    public Mesh? LowDetail { get; set; }

    /// <summary>The box around every vertex, in the mesh's own space.</summary>
    public Bounds Bounds { get; }

    public override string ToString() => $"{Name} ({Vertices.Count} vertices, {TriangleCount} triangles)";
}
