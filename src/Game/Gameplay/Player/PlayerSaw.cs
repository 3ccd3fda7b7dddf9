using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Engine.Mathematics;
using TidyIsles.Engine.Particles;
using TidyIsles.Engine.Rendering;
using TidyIsles.Engine.Tweening;
using TidyIsles.Game.Core;
using TidyIsles.Game.Save;

namespace TidyIsles.Game.Gameplay.Player;

/// <summary>One saw of the stand: its blade, its spikes (one more per spike level), its size and its spin.</summary>
public sealed class PlayerSaw : Component
{
    private const float _SpikePop = 0.6f;
    private const float _SpikePopDuration = 0.25f;
    private const float _SizePop = 0.5f;
    private const float _SizePopDuration = 0.25f;
    private const float _SawPop = 0.8f;
    private const float _SawPopDuration = 0.5f;
    private const float _BaseSpin = 1f;
    private const float _SpinPerLevel = 0.5f;
    private const float _RotationBoost = 25f;
    private const float _BoostDecay = 0.1f;

    public MeshRenderer? sawMeshRenderer;
    public MeshRenderer[] spikes = [];
    public Transform? modelsParent;
    public ParticleSystem? rotationParticles;
    public bool inited;
    public float rotationBoost;

    private GameSaveService _gameSaveService = null!;
    private readonly EventSubscriptions _events = new();

    public bool IsActive => sawMeshRenderer is { Enabled: true };

    public void Construct(GameSaveService gameSaveService) => _gameSaveService = gameSaveService;

    protected override void Start()
    {
        base.Start();
        _events.Subscribe(EventName.UpgradeWasMade_playerSawSpikeCountLevel, UpdateSpikeCount);
        _events.Subscribe(EventName.UpgradeWasMade_playerSawSpikeSizeLevel, UpdateSpikeSize);
        UpdateSpikeCount();
        SetCorrectSpikeSize();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _events.UnsubscribeAll();
    }

    protected override void Update()
    {
        base.Update();
        if (rotationBoost > 0f)
        {
            rotationBoost = Mathf.Lerp(rotationBoost, 0f, _BoostDecay);
        }

        // A fixed angle per frame, as the spin has always been tuned.
        var spin = _BaseSpin + _SpinPerLevel * _gameSaveService.GetUpgradeLevel(UpgradeType.playerSawRotationSpeedLevel) + rotationBoost;
        Transform.Rotate(new Vector3(spin, 0f, 0f));
    }

    /// <summary>Shows or hides the blade, then the spikes to match.</summary>
    public void SetActive(bool value)
    {
        if (sawMeshRenderer is not null)
        {
            sawMeshRenderer.Enabled = value;
        }

        UpdateSpikeCount();
    }

    /// <summary>Shows the spikes up to the spike-count level on a shown saw, popping the ones that appear; a hidden saw shows none.</summary>
    public void UpdateSpikeCount()
    {
        if (!IsActive)
        {
            foreach (var spike in spikes)
            {
                spike.Enabled = false;
            }

            return;
        }

        var level = _gameSaveService.GetUpgradeLevel(UpgradeType.playerSawSpikeCountLevel);
        for (var i = 0; i < spikes.Length; i++)
        {
            var spike = spikes[i];
            var shown = i <= level;
            if (shown && !spike.Enabled)
            {
                spike.Transform.TweenPunchScale(_SpikePop * Vector3.One, _SpikePopDuration, 0, 0f);
            }

            spike.Enabled = shown;
        }
    }

    /// <summary>Pops the models, then settles them at the size of the spike-size level.</summary>
    public void UpdateSpikeSize()
    {
        if (modelsParent is null)
        {
            return;
        }

        modelsParent.TweenPunchScale(_SizePop * Vector3.One, _SizePopDuration, 0, 0f).OnComplete(SetCorrectSpikeSize);
    }

    public void SetCorrectSpikeSize()
    {
        if (modelsParent is null)
        {
            return;
        }

        var level = _gameSaveService.GetUpgradeLevel(UpgradeType.playerSawSpikeSizeLevel);
        modelsParent.LocalScale = new Vector3(1f + 0.2f * level, 1f + 0.1f * level, 1f + 0.1f * level);
    }

    /// <summary>The pop of a saw that has just appeared.</summary>
    public void PunchSaw() => Transform.TweenPunchScale(_SawPop * Vector3.One, _SawPopDuration, 0, 0f);

    /// <summary>The burst after a rotation-speed upgrade: a faster spin that fades, and sparks.</summary>
    public void PlayRotationParticles()
    {
        rotationBoost = _RotationBoost;
        rotationParticles?.Play();
    }
}
