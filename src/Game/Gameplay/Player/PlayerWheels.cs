using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Engine.Tweening;
using TidyIsles.Game.Core;
using TidyIsles.Game.Save;

namespace TidyIsles.Game.Gameplay.Player;

/// <summary>Spins a skin's wheels with the speed and shows the saved wheel variant.</summary>
public sealed class PlayerWheels : Component
{
    /// <summary>Objects of a variant with this name are only switched on, never popped.</summary>
    public const string TrailName = "Trail";

    private const float _MAXTorqueSpeed = 300f;
    private const float _PopStrength = 0.6f;
    private const float _PopDuration = 0.25f;

    public WheelUpdates[] wheelUpdates = [];
    public Transform[] allWheels = [];

    private GameSaveService _gameSaveService = null!;
    private readonly EventSubscriptions _events = new();

    public void Construct(GameSaveService gameSaveService) => _gameSaveService = gameSaveService;

    protected override void Start()
    {
        base.Start();
        _events.Subscribe(EventName.WheelSkinChanged, UpdateWheels);
        UpdateWheels();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _events.UnsubscribeAll();
    }

    /// <summary>Spins every wheel for one physics step; <paramref name="value"/> is the speed as a fraction of the top speed.</summary>
    public void SetWheelTorque(float value)
    {
        var degrees = value * _MAXTorqueSpeed * Time.FixedDeltaTime;
        foreach (var wheel in allWheels)
        {
            wheel.Rotate(new Vector3(degrees, 0f, 0f));
        }
    }

    /// <summary>Shows the saved wheel variant (the last one for an index past the end), each part with a pop.</summary>
    public void UpdateWheels()
    {
        if (wheelUpdates.Length == 0)
        {
            return;
        }

        foreach (var variant in wheelUpdates)
        {
            foreach (var part in variant.objectsToActivate)
            {
                part.SetActive(false);
            }
        }

        var index = Math.Clamp(_gameSaveService.GameSaveData.currentWheelSkinIndex, 0, wheelUpdates.Length - 1);
        foreach (var part in wheelUpdates[index].objectsToActivate)
        {
            if (part.Name != TrailName)
            {
                part.Transform.KillTweens();
                part.Transform.LocalScale = Vector3.One;
                part.Transform.TweenPunchScale(_PopStrength * Vector3.One, _PopDuration, 0, 0f);
            }

            part.SetActive(true);
        }
    }
}
