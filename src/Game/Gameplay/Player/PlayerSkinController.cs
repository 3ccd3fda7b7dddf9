using TidyIsles.Engine;

namespace TidyIsles.Game.Gameplay.Player;

/// <summary>Knows which of the vehicle's skins is shown: the saved one or a preview from the skin shop.</summary>
public sealed class PlayerSkinController : Component
{
    public PlayerSkin[] playerSkins = [];

    public int CurrentPreviewSkinIndex { get; private set; }

    public PlayerSkin CurrentSkin => playerSkins[0];

    public void SetCurrentSkin(int skinIndex, bool isPreview)
    {
    }

    public void ReturnToCurrentSkin()
    {
    }
}
