/*
 * Checks the vertices, indices, normals and bounds of the meshes that ProceduralMeshes and
 * MeshLibrary supply. The two theories run once per mesh name: AllMeshes and ClosedMeshes take
 * their names from Meshes(), and Named turns a name back into a newly created mesh inside the
 * test. One theory compares normals with winding, triangle by triangle. The other welds vertices
 * by position, then uses edge counts and signed volume to show that a surface is closed and faces
 * outwards. The facts cover size, placement, low-detail triangle counts and the refusal of a bad
 * index.
 */
using System.Numerics;
using TidyIsles.Engine.Rendering;

namespace TidyIsles.Engine.Tests.Rendering;

public class MeshGenerationTests
{
    /// <summary>
    /// Shapes that must stand with their lowest point at height zero and have a low-detail mesh; a
    /// shape without one fails on the null LowDetail.
    /// </summary>
    private static readonly MeshShape[] Garbage = [MeshShape.Bag, MeshShape.Can, MeshShape.Bottle, MeshShape.Box, MeshShape.Tyre, MeshShape.Rock];

    // Theory rows carry a mesh's name ("Rock", "Rock low"), not the mesh: xunit serialises rows at discovery.
    public static TheoryData<string> AllMeshes()
    {
        var data = new TheoryData<string>();
        foreach (var (name, _) in Meshes())
        {
            data.Add(name);
        }

        return data;
    }

    /// <summary>
    /// The filter reads the mesh's own Name, not the row name. A flat sheet has border edges that
    /// belong to one triangle only, so it could not pass the open-edge check.
    /// </summary>
    public static TheoryData<string> ClosedMeshes()
    {
        var data = new TheoryData<string>();
        foreach (var (name, mesh) in Meshes())
        {
            if (!mesh.Name.StartsWith("Plane", StringComparison.Ordinal))
            {
                data.Add(name);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllMeshes))]
    public void Triangles_are_in_range_with_unit_normals_that_agree_with_their_clockwise_winding(string name)
    {
        var mesh = Named(name);
        // Faceted meshes carry the face normal; meshes with shared vertices an average that still leans the face's way.
        var faceted = mesh.Vertices.Count == mesh.Indices.Count;
        // The limits are cosines: 0.99 allows a normal to lean about 8 degrees from its face, 0.1
        // about 84 degrees.
        var agreement = faceted ? 0.99f : 0.1f;
        Assert.True(mesh.TriangleCount > 0, name);
        Assert.Equal(0, mesh.Indices.Count % 3);
        // Ranges are checked before the loop, so a bad index is reported as such and not as an
        // exception from the vertex lookup.
        Assert.All(mesh.Indices, index => Assert.InRange(index, 0, mesh.Vertices.Count - 1));
        for (var t = 0; t < mesh.Indices.Count; t += 3)
        {
            var (a, b, c) = (mesh.Vertices[mesh.Indices[t]], mesh.Vertices[mesh.Indices[t + 1]], mesh.Vertices[mesh.Indices[t + 2]]);
            // A triangle without area normalises to NaN, and no comparison with NaN is true, so
            // degenerate triangles fail the agreement check as well.
            var face = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            for (var k = 0; k < 3; k++)
            {
                var normal = mesh.Normals[mesh.Indices[t + k]];
                Assert.InRange(normal.Length(), 0.999f, 1.001f);
                Assert.True(Vector3.Dot(normal, face) > agreement, $"{name}: triangle {t / 3} has a normal against its winding.");
            }
        }
    }

    [Theory]
    [MemberData(nameof(ClosedMeshes))]
    public void Closed_meshes_have_no_open_edges_and_face_outwards(string name)
    {
        var mesh = Named(name);
        // Faceted meshes repeat a vertex for each face that meets there. By raw index their
        // neighbouring triangles would share no edge, so edges are counted on welded ids.
        var welded = Weld(mesh);
        var edges = new Dictionary<(int, int), int>();
        double volume = 0;
        for (var t = 0; t < mesh.Indices.Count; t += 3)
        {
            var ids = new[] { welded[mesh.Indices[t]], welded[mesh.Indices[t + 1]], welded[mesh.Indices[t + 2]] };
            for (var k = 0; k < 3; k++)
            {
                var edge = (ids[k], ids[(k + 1) % 3]);
                // Edges are directed. On a closed surface with consistent winding, the neighbour
                // across an edge runs it the other way, so both directions end with equal counts.
                edges[edge] = edges.GetValueOrDefault(edge) + 1;
            }

            var (a, b, c) = (mesh.Vertices[mesh.Indices[t]], mesh.Vertices[mesh.Indices[t + 1]], mesh.Vertices[mesh.Indices[t + 2]]);
            // Signed volume of the tetrahedron from the origin to the triangle; a, b, c on the
            // unit X, Y and Z axes give 1/6. Over a closed surface the parts outside cancel, and
            // the sum is positive when the faces point outwards.
            volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
        }

        foreach (var ((from, to), count) in edges)
        {
            // A hole leaves a count of 1 against 0. A triangle with flipped winding shows up too,
            // because its edges run the same way as its neighbours' edges.
            Assert.True(edges.GetValueOrDefault((to, from)) == count, $"{name}: edge {from}->{to} is used {count} times but its reverse {edges.GetValueOrDefault((to, from))} times.");
        }

        Assert.True(volume > 0.0, $"{name}: the surface faces inwards (signed volume {volume}).");
    }

    [Fact]
    public void Primitives_are_centred_and_garbage_rests_on_the_ground()
    {
        var library = new MeshLibrary();
        foreach (var shape in new[] { MeshShape.Cube, MeshShape.Sphere, MeshShape.Cylinder, MeshShape.Cone, MeshShape.Torus })
        {
            var bounds = library[shape].Bounds;
            Assert.True(bounds.Center.Length() < 0.01f, $"{shape} is centred at {bounds.Center}");
            Assert.InRange(bounds.Size.X, 0.95f, 1.01f);
        }

        Assert.InRange(library[MeshShape.Capsule].Bounds.Size.Y, 1.99f, 2.01f);
        foreach (var shape in Garbage)
        {
            var bounds = library[shape].Bounds;
            Assert.InRange(bounds.Min.Y, -0.001f, 0.001f);
            Assert.InRange(MathF.Max(bounds.Size.X, MathF.Max(bounds.Size.Y, bounds.Size.Z)), 0.5f, 1.3f);
            // Multiplying avoids the rounding of an integer division: 100 low-detail triangles
            // need at least 301 in the full mesh.
            Assert.True(library[shape].LowDetail!.TriangleCount * 3 < library[shape].TriangleCount, $"{shape}'s low detail mesh is not much simpler.");
        }
    }

    [Fact]
    public void A_mesh_refuses_indices_outside_its_vertices()
    {
        var vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY };
        // The arrays have matching lengths, so index 3, the first one past three vertices, is the
        // only thing wrong.
        var error = Assert.Throws<ArgumentException>(() => new Mesh("Broken", vertices, new Vector3[3], new Vector2[3], new Color[3], [0, 1, 3]));
        Assert.Contains("index 3", error.Message);
    }

    /// <summary>Every procedural mesh and the low-detail version of those that have one, by name.</summary>
    private static IEnumerable<(string Name, Mesh Mesh)> Meshes()
    {
        foreach (var shape in Enum.GetValues<MeshShape>())
        {
            var mesh = ProceduralMeshes.Create(shape);
            yield return (shape.ToString(), mesh);
            if (mesh.LowDetail is not null)
            {
                yield return (shape + " low", mesh.LowDetail);
            }
        }
    }

    /// <summary>
    /// Reverses the naming in Meshes(): "Rock low" loses its last four characters, "Rock" is parsed
    /// and created, and its LowDetail is returned. The suffix must stay the same in both methods.
    /// </summary>
    private static Mesh Named(string name)
    {
        const string lowSuffix = " low";
        var low = name.EndsWith(lowSuffix, StringComparison.Ordinal);
        var mesh = ProceduralMeshes.Create(Enum.Parse<MeshShape>(low ? name[..^lowSuffix.Length] : name));
        return low ? mesh.LowDetail! : mesh;
    }

    /// <summary>
    /// Maps each vertex index to an id shared by the vertices at the same position, with positions
    /// rounded to 1/10000 of a unit.
    /// </summary>
    private static int[] Weld(Mesh mesh)
    {
        const float grid = 1e4f;
        var ids = new Dictionary<(int, int, int), int>();
        var welded = new int[mesh.Vertices.Count];
        for (var i = 0; i < welded.Length; i++)
        {
            var v = mesh.Vertices[i];
            // 0.49999 and 0.50001 both round to 5000 and weld. Close values on either side of a
            // half step, such as 0.00004 and 0.00006, get different keys.
            var key = ((int)MathF.Round(v.X * grid), (int)MathF.Round(v.Y * grid), (int)MathF.Round(v.Z * grid));
            if (!ids.TryGetValue(key, out var id))
            {
                // The count before adding is the next free id, so ids run from 0 without gaps in
                // order of first appearance.
                id = ids.Count;
                ids.Add(key, id);
            }

            welded[i] = id;
        }

        return welded;
    }
}
