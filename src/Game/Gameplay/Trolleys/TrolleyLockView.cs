/*
 * Keeps a padlock's visibility matched to the trolley's lock state, which is read anew each frame.
 * Refresh toggles the padlock only when the two differ and returns the state, so Update can skip
 * the motion while the trolley is unlocked. Start records the resting position that Update then
 * builds on.
 */
using System.Numerics;
using TidyIsles.Engine;

namespace TidyIsles.Game.Gameplay.Trolleys;

/// <summary>Shows a padlock bobbing over a trolley for as long as the trolley is locked on this island.</summary>
public sealed class TrolleyLockView : Component
{
    public TrolleyFacade trolleyFacade = null!;
    public GameObject padlock = null!;
    public float bobHeight = 0.25f;
    public float bobSpeed = 2.2f;
    public float spinSpeed = 40f;

    private Vector3 _restPosition;

    protected override void Start()
    {
        base.Start();
        _restPosition = padlock.Transform.LocalPosition;
        Refresh();
    }

    protected override void Update()
    {
        base.Update();
        if (!Refresh())
        {
            return;
        }

        var time = Time.CurrentTime;
        var lockTransform = padlock.Transform;
        // Offsets from the fixed resting position, not the current one, so the swing stays within
        // bobHeight either way and cannot drift.
        lockTransform.LocalPosition = _restPosition + new Vector3(0f, MathF.Sin(time * bobSpeed) * bobHeight, 0f);
        lockTransform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, time * spinSpeed * MathF.PI / 180f);
    }

    private bool Refresh()
    {
        var locked = !trolleyFacade.IsUnlocked;
        if (padlock.ActiveSelf != locked)
        {
            padlock.SetActive(locked);
        }

        return locked;
    }
}
