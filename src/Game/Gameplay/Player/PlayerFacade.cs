/*
 * Gathers the vehicle's components behind one object, so that triggers, the guide arrow and the
 * move controller reach each other without direct references. It keeps no state besides those
 * references, which must be assigned before a call that uses them.
 */
using TidyIsles.Engine;

namespace TidyIsles.Game.Gameplay.Player;

/// <summary>The one entry to the vehicle's parts for the rest of the game; each operation forwards to one component.</summary>
public sealed class PlayerFacade : Component
{
    public PlayerMoveController playerMoveController = null!;
    public PlayerGps playerGps = null!;
    public PlayerBucketAnimator playerBucketAnimator = null!;
    public PlayerSkinController playerSkinController = null!;
    public PlayerCameraPivotController playerCameraPivotController = null!;

    /// <summary>
    /// Read from the skin controller each time, so callers should not hold on to the result across
    /// a skin change.
    /// </summary>
    public PlayerSkin CurrentPlayerSkin => playerSkinController.CurrentSkin;

    public int CurrentPreviewPlayerSkinIndex => playerSkinController.CurrentPreviewSkinIndex;

    public void SetCurrentPlayerSkin(int skinIndex, bool isPreview) => playerSkinController.SetCurrentSkin(skinIndex, isPreview);

    public void ReturnToCurrentSkin() => playerSkinController.ReturnToCurrentSkin();

    public void Bump(float value) => playerMoveController.Bump(value);

    public void RotateTowardsUpgradeCamera() => playerMoveController.RotateTowardsUpgradeCamera();

    /// <summary>
    /// The move controller passes 1 minus current over full acceleration: 7 out of 20 gives 0.65.
    /// </summary>
    public void SetOverlay(float overlayValue) => playerBucketAnimator.SetOverlay(overlayValue);

    public void HideGPS() => playerGps.Hide();

    public void CheckGpsConditions() => playerGps.CheckConditions();

    public void PlayCameraToMapTransition() => playerCameraPivotController.PlayCameraToMapTransition();
}
