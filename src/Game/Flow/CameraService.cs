using TidyIsles.Engine;
using TidyIsles.Engine.Cameras;
using TidyIsles.Game.Core;

namespace TidyIsles.Game.Flow;

/// <summary>
/// Owns the game scene's seven virtual cameras, one per <see cref="CameraType"/>, and makes one of them live by
/// priority; the camera brain blends from the previous live camera to the new one.
/// </summary>
public sealed class CameraService : Component
{
    public const int ActivePriority = 10;
    public const int InactivePriority = 1;

    public VirtualCamera? mainMenuCamera;
    public VirtualCamera? gameplayHomeCamera;
    public VirtualCamera? gameplayIslandCamera;
    public VirtualCamera? upgradeCamera;
    public VirtualCamera? gemMiniGameCamera;
    public VirtualCamera? islandTransitionCamera;
    public VirtualCamera? gemIslandCamera;

    /// <summary>Gives the camera of <paramref name="cameraType"/> the live priority and every other camera the low one.</summary>
    public void SetCameraActive(CameraType cameraType)
    {
        SetPriority(mainMenuCamera, cameraType == CameraType.MainMenu);
        SetPriority(gameplayHomeCamera, cameraType == CameraType.GameplayHome);
        SetPriority(gameplayIslandCamera, cameraType == CameraType.GameplayIsland);
        SetPriority(upgradeCamera, cameraType == CameraType.Upgrade);
        SetPriority(gemMiniGameCamera, cameraType == CameraType.GemMiniGame);
        SetPriority(islandTransitionCamera, cameraType == CameraType.IslandTransition);
        SetPriority(gemIslandCamera, cameraType == CameraType.GemIsland);
    }

    /// <summary>Retargets one of the five cameras that follow something; the transition and gem island shots are fixed.</summary>
    public void SetCameraTarget(CameraType cameraType, Transform? follow, Transform? lookAt)
    {
        var camera = cameraType switch
        {
            CameraType.MainMenu => mainMenuCamera,
            CameraType.GameplayHome => gameplayHomeCamera,
            CameraType.GameplayIsland => gameplayIslandCamera,
            CameraType.Upgrade => upgradeCamera,
            CameraType.GemMiniGame => gemMiniGameCamera,
            _ => null,
        };
        if (camera is null)
        {
            return;
        }

        camera.Follow = follow;
        camera.LookAt = lookAt;
    }

    /// <summary>The camera of <paramref name="cameraType"/>, or null for a value outside the enumeration.</summary>
    public VirtualCamera? GetCamera(CameraType cameraType) => cameraType switch
    {
        CameraType.MainMenu => mainMenuCamera,
        CameraType.GameplayHome => gameplayHomeCamera,
        CameraType.GameplayIsland => gameplayIslandCamera,
        CameraType.Upgrade => upgradeCamera,
        CameraType.GemMiniGame => gemMiniGameCamera,
        CameraType.IslandTransition => islandTransitionCamera,
        CameraType.GemIsland => gemIslandCamera,
        _ => null,
    };

    private static void SetPriority(VirtualCamera? camera, bool live)
    {
        if (camera is not null)
        {
            camera.Priority = live ? ActivePriority : InactivePriority;
        }
    }
}
