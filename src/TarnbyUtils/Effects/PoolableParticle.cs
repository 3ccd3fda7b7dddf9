using TidyIsles.Engine;
using TidyIsles.Engine.Particles;
using TidyIsles.Engine.Pools;

namespace TarnbyUtils.Effects;

/// <summary>A particle effect that goes back to its object pool by itself once its particle system has stopped.</summary>
public sealed class PoolableParticle : Component
{
    /// <summary>The pool the object came from.</summary>
    public string poolName = "";

    private ObjectPooler? _objectPooler;
    private ParticleSystem? _particleSystem;
    private Action<ParticleSystem> _onStopped = null!;

    public void Construct(ObjectPooler objectPooler) => _objectPooler = objectPooler;

    protected override void Awake()
    {
        base.Awake();
        _onStopped = OnParticlesStopped;
        _particleSystem = GetComponent<ParticleSystem>() ?? GetComponentInChildren<ParticleSystem>(includeInactive: true);
        if (_particleSystem is null)
        {
            World.Log.Error($"{this}: no particle system to wait for.");
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_particleSystem is not null)
        {
            _particleSystem.Stopped += _onStopped;
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_particleSystem is not null)
        {
            _particleSystem.Stopped -= _onStopped;
        }
    }

    private void OnParticlesStopped(ParticleSystem particleSystem)
    {
        if (_objectPooler is null)
        {
            // Without a pooler the effect can only be put away.
            World.Log.Error($"{this}: no object pooler to return to the pool '{poolName}'.");
            GameObject.SetActive(false);
            return;
        }

        _objectPooler.Release(GameObject);
    }
}
