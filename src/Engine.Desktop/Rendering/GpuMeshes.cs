/*
 * Turns engine meshes into Raylib ones and caches them, so a mesh drawn in many frames is uploaded
 * once. Get looks in the dictionary and calls Upload only on a miss; Upload packs the data into
 * native buffers, sends them to the GPU and frees the vertex copies. Uploading and unloading both
 * need the OpenGL context to be current, so Dispose must run before the window closes.
 */
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineMesh = TidyIsles.Engine.Rendering.Mesh;

namespace TidyIsles.Engine.Desktop.Rendering;

/// <summary>Engine meshes uploaded to the GPU on first use, kept until disposed.</summary>
public sealed class GpuMeshes : IDisposable
{
    private readonly Dictionary<EngineMesh, Mesh> _meshes = new();

    public int Count => _meshes.Count;

    /// <summary>
    /// A later change to the engine mesh's data does not reach the GPU, since a hit returns the
    /// stored upload.
    /// </summary>
    public Mesh Get(EngineMesh mesh)
    {
        if (!_meshes.TryGetValue(mesh, out var uploaded))
        {
            uploaded = Upload(mesh);
            _meshes.Add(mesh, uploaded);
        }

        return uploaded;
    }

    public void Dispose()
    {
        foreach (var mesh in _meshes.Values)
        {
            UnloadMesh(mesh);
        }

        // Emptying the cache keeps a second Dispose from unloading the same meshes again.
        _meshes.Clear();
    }

    private static unsafe Mesh Upload(EngineMesh source)
    {
        var count = source.Vertices.Count;
        // The buffers come from Raylib's allocator because MemFree and UnloadMesh release them.
        // For 24 vertices they hold 72 position floats, 72 normal floats, 48 texture coordinates
        // and 96 colour bytes.
        var mesh = new Mesh(count, source.TriangleCount)
        {
            Vertices = New<float>((uint)(count * 3)),
            Normals = New<float>((uint)(count * 3)),
            TexCoords = New<float>((uint)(count * 2)),
            Colors = New<byte>((uint)(count * 4)),
            Indices = New<ushort>((uint)source.Indices.Count),
        };

        for (var i = 0; i < count; i++)
        {
            var v = source.Vertices[i];
            var n = source.Normals[i];
            var uv = source.Uv[i];
            var c = RaylibColors.ToRaylib(source.Colors[i]);
            mesh.Vertices[i * 3] = v.X;
            mesh.Vertices[i * 3 + 1] = v.Y;
            mesh.Vertices[i * 3 + 2] = v.Z;
            mesh.Normals[i * 3] = n.X;
            mesh.Normals[i * 3 + 1] = n.Y;
            mesh.Normals[i * 3 + 2] = n.Z;
            mesh.TexCoords[i * 2] = uv.X;
            mesh.TexCoords[i * 2 + 1] = uv.Y;
            mesh.Colors[i * 4] = c.R;
            mesh.Colors[i * 4 + 1] = c.G;
            mesh.Colors[i * 4 + 2] = c.B;
            mesh.Colors[i * 4 + 3] = c.A;
        }

        for (var i = 0; i < source.Indices.Count; i++)
        {
            // Indices are 16-bit, so they can address vertices 0 to 65535 only.
            mesh.Indices[i] = (ushort)source.Indices[i];
        }

        // Passed by reference because Raylib writes the buffer ids into the struct; false asks for
        // static buffers.
        UploadMesh(ref mesh, false);

        // The driver has its copy of the vertices; nothing reads these again, and a software driver keeps its copy in
        // this process too. The indices stay: Raylib draws a mesh indexed only while it still holds them.
        FreeVertexCopies(ref mesh);
        return mesh;
    }

    private static unsafe void FreeVertexCopies(ref Mesh mesh)
    {
        MemFree(mesh.Vertices);
        MemFree(mesh.Normals);
        MemFree(mesh.TexCoords);
        MemFree(mesh.Colors);
        // UnloadMesh frees these pointers too; null makes that harmless.
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.TexCoords = null;
        mesh.Colors = null;
    }
}
