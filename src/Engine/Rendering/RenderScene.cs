namespace TidyIsles.Engine.Rendering;

/// <summary>What a world draws: its live mesh renderers, the light and the shadow settings. One per world, <see cref="World.RenderScene"/>.</summary>
public sealed class RenderScene
{
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<Particles.ParticleSystem> _particleSystems = new();

    internal RenderScene()
    {
    }

    /// <summary>Every enabled renderer on an active object, visible or not.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    /// <summary>Every enabled particle system on an active object, with live particles or not.</summary>
    public IReadOnlyList<Particles.ParticleSystem> ParticleSystems => _particleSystems;

    public LightSettings Lighting { get; } = new();

    /// <summary>The height blob shadows fall on unless a renderer says otherwise.</summary>
    public float ShadowGroundHeight { get; set; }

    /// <summary>Opacity of a blob shadow right under its caster.</summary>
    public float ShadowOpacity { get; set; } = 0.32f;

    /// <summary>How far above the ground a caster may be and still throw a shadow.</summary>
    public float ShadowReach { get; set; } = 6f;

    internal void Add(MeshRenderer renderer)
    {
        if (renderer.SceneIndex >= 0)
        {
            return;
        }

        renderer.SceneIndex = _renderers.Count;
        _renderers.Add(renderer);
    }

    internal void Add(Particles.ParticleSystem system)
    {
        if (!_particleSystems.Contains(system))
        {
            _particleSystems.Add(system);
        }
    }

    internal void Remove(Particles.ParticleSystem system) => _particleSystems.Remove(system);

    internal void Remove(MeshRenderer renderer)
    {
        var index = renderer.SceneIndex;
        if (index < 0)
        {
            return;
        }

        var last = _renderers.Count - 1;
        var moved = _renderers[last];
        _renderers[index] = moved;
        moved.SceneIndex = index;
        _renderers.RemoveAt(last);
        renderer.SceneIndex = -1;
    }
}
