using TidyIsles.Engine.UI;

namespace TidyIsles.Game.UIKit.Anim;

/// <summary>An invisible tap area: it takes pointer hits like any graphic and draws nothing.</summary>
public sealed class NonDrawingGraphic : Graphic
{
}
