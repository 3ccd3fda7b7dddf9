namespace TidyIsles.Engine.Rendering;

/// <summary>Every procedural mesh, built once at start-up and shared by all renderers.</summary>
public sealed class MeshLibrary
{
    private readonly Mesh[] _meshes;

    public MeshLibrary()
    {
        var shapes = Enum.GetValues<MeshShape>();
        _meshes = new Mesh[shapes.Length];
        foreach (var shape in shapes)
        {
            _meshes[(int)shape] = ProceduralMeshes.Create(shape);
        }
    }

    public Mesh this[MeshShape shape] => _meshes[(int)shape];
}
