namespace TidyIsles.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform while the object is active and the renderer visible.</summary>
public sealed class MeshRenderer : Component
{
    private Mesh? _mesh;
    private Mesh? _boundsMesh;
    private Transform? _boundsTransform;
    private int _boundsVersion = -1;
    private Bounds _worldBounds;

    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            _boundsMesh = null;
        }
    }

    public Material? Material { get; set; }

    /// <summary>Whether a soft blob shadow is drawn on the ground below.</summary>
    public bool CastShadow { get; set; } = true;

    /// <summary>Hidden renderers keep their place in the scene but draw nothing.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>The height of the ground the shadow falls on; null for the scene's ground height.</summary>
    public float? ShadowHeight { get; set; }

    internal int SceneIndex { get; set; } = -1;

    /// <summary>The world-space box around the mesh, recomputed only when the transform or the mesh changed.</summary>
    public Bounds WorldBounds
    {
        get
        {
            var transform = Transform;
            if (_mesh is null)
            {
                return new Bounds(transform.Position, default);
            }

            if (!ReferenceEquals(_boundsMesh, _mesh) || !ReferenceEquals(_boundsTransform, transform) || _boundsVersion != transform.Version)
            {
                var matrix = transform.LocalToWorldMatrix;
                _worldBounds = _mesh.Bounds.TransformedBy(matrix);
                _boundsMesh = _mesh;
                _boundsTransform = transform;
                _boundsVersion = transform.Version;
            }

            return _worldBounds;
        }
    }

    /// <summary>True when there is something to draw.</summary>
    public bool IsDrawable => Visible && _mesh is not null && Material is not null;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        World.RenderScene.Add(this);
    }

    protected internal override void OnDisable()
    {
        World.RenderScene.Remove(this);
        base.OnDisable();
    }
}
