using TidyIsles.Engine;
using TidyIsles.Engine.Localization;
using TidyIsles.Engine.Rendering;

namespace TidyIsles.App.Scenes;

/// <summary>A scene built in code for looking at the engine: its objects, its camera and a 2D overlay.</summary>
internal abstract class Showcase
{
    public abstract string Name { get; }

    /// <summary>The game's translations, in the language being shown; the host sets it before <see cref="Build"/>.</summary>
    public Localizer? Localizer { get; set; }

    /// <summary>Creates the scene's objects in <paramref name="world"/> and returns the camera that shows them.</summary>
    public abstract Camera Build(World world, MeshLibrary meshes);

    /// <summary>Draws the scene's 2D layer over the 3D frame; desktop only.</summary>
    public virtual void DrawOverlay(OverlayContext context)
    {
    }
}
