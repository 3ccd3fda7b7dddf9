using System.Numerics;

namespace TidyIsles.Engine.Rendering;

/// <summary>Every visible renderer of one mesh with one material this frame: drawn with one instanced call.</summary>
public sealed class RenderBatch
{
    private Matrix4x4[] _transforms = new Matrix4x4[16];

    internal RenderBatch(Mesh mesh, Material material)
    {
        Mesh = mesh;
        Material = material;
    }

    public Mesh Mesh { get; }

    public Material Material { get; }

    /// <summary>Object-to-world matrices (row vectors); the first <see cref="Count"/> are this frame's.</summary>
    public Matrix4x4[] Transforms => _transforms;

    public int Count { get; private set; }

    internal int LastFrame { get; set; } = -1;

    internal void Clear() => Count = 0;

    internal void Add(in Matrix4x4 transform)
    {
        if (Count == _transforms.Length)
        {
            Array.Resize(ref _transforms, _transforms.Length * 2);
        }

        _transforms[Count++] = transform;
    }
}
