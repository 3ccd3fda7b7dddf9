using TidyIsles.Engine;
using TidyIsles.Engine.Rendering;

namespace TarnbyUtils;

/// <summary>Small helpers shared by the game and the effect components.</summary>
public static class Extensions
{
    /// <summary>The tag of the camera that draws the scene.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>The layer index of a one-bit layer mask: 1 gives 0, 256 gives 8; a mask of several bits gives its highest bit; 0 or less gives 31.</summary>
    public static int ToLayer(this int bitmask)
    {
        var result = bitmask <= 0 ? 31 : 0;
        while (bitmask >= 2)
        {
            result++;
            bitmask >>= 1;
        }

        return result;
    }

    /// <summary>The scene's main camera: the camera on the first active object tagged "MainCamera", else the first active camera, else null.</summary>
    public static Camera? FindMainCamera(this World world)
    {
        var tagged = world.FindWithTag(MainCameraTag)?.GetComponent<Camera>();
        return tagged ?? world.FindObjectOfType<Camera>();
    }
}
