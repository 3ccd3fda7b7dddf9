using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Engine.Cameras;
using TidyIsles.Game.Core;
using TidyIsles.Game.Save;

namespace TidyIsles.Game.Flow;

/// <summary>
/// What a phone would buzz for, a desktop shows as a short shake of the camera: a star won, the cargo bed filling up,
/// and switching vibration on. Nothing shakes while the player has vibration off. The shake runs on real time, so that
/// it shows in the pause menu too, and it is a fixed wobble rather than a random one, to leave the game's seeded
/// random numbers alone.
/// </summary>
public sealed class CameraShake : Component
{
    public const float DefaultSeconds = 0.3f;
    public const float DefaultStrength = 0.35f;

    /// <summary>The main camera's brain, which adds the offset after choosing the shot; set by the builder.</summary>
    public CameraBrain? cameraBrain;

    private float _left;
    private float _seconds = DefaultSeconds;
    private float _strength;
    private readonly EventSubscriptions _events = new();

    /// <summary>Whether a shake is running.</summary>
    public bool IsShaking => _left > 0f;

    /// <summary>How many shakes have started, for the end-of-run summary and tests.</summary>
    public int ShakeCount { get; private set; }

    private static bool VibrationsEnabled => SettingsSaveService.SettingsSaveData is { VibrationsEnabled: true };

    /// <summary>Shakes the camera when the player has vibration on; the stand-in for a phone's buzz.</summary>
    public void Vibrate()
    {
        if (VibrationsEnabled)
        {
            Shake(DefaultSeconds, DefaultStrength);
        }
    }

    /// <summary>Shakes the camera whatever the setting, <paramref name="strength"/> world units at the start, fading out.</summary>
    public void Shake(float seconds, float strength)
    {
        // Reduce motion keeps the camera still.
        if (ComfortSettings.ReduceMotion(World))
        {
            return;
        }

        _seconds = Math.Max(0.01f, seconds);
        _left = _seconds;
        _strength = strength;
        ShakeCount++;
    }

    protected override void Start()
    {
        base.Start();
        _events.Subscribe(EventName.StarAdded, Vibrate);
        _events.Subscribe(EventName.CapacityLimitReached, Vibrate);
    }

    protected override void OnDestroy()
    {
        _events.UnsubscribeAll();

        if (cameraBrain is { IsDestroyed: false })
        {
            cameraBrain.ShakeOffset = Vector3.Zero;
        }

        base.OnDestroy();
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (cameraBrain is null)
        {
            return;
        }

        if (_left <= 0f)
        {
            cameraBrain.ShakeOffset = Vector3.Zero;
            return;
        }

        _left = Math.Max(0f, _left - Time.UnscaledDeltaTime);
        var elapsed = _seconds - _left;
        var fade = _left / _seconds;
        var amount = _strength * fade;
        cameraBrain.ShakeOffset = new Vector3(
            MathF.Sin(elapsed * 71f) * amount,
            MathF.Sin(elapsed * 53f + 1.3f) * amount * 0.6f,
            MathF.Sin(elapsed * 61f + 2.1f) * amount * 0.4f);
    }
}
