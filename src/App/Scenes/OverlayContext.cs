using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Engine.Desktop.Rendering;
using TidyIsles.Engine.Desktop.Text;

namespace TidyIsles.App.Scenes;

/// <summary>What a scene's 2D overlay draws with; made once and updated each frame, so drawing allocates nothing.</summary>
internal sealed class OverlayContext
{
    public OverlayContext(World world, TextRenderer text, IconSprites icons, SceneRenderer renderer)
    {
        World = world;
        Text = text;
        Icons = icons;
        Renderer = renderer;
    }

    public World World { get; }

    public TextRenderer Text { get; }

    public IconSprites Icons { get; }

    public SceneRenderer Renderer { get; }

    public Vector2 ScreenSize { get; set; }

    public float FramesPerSecond { get; set; }
}
