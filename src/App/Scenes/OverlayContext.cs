using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Engine.Desktop.Rendering;
using TidyIsles.Engine.Desktop.Text;

namespace TidyIsles.App.Scenes;

/// <summary>What a scene's 2D overlay draws with.</summary>
internal sealed record OverlayContext(World World, TextRenderer Text, IconSprites Icons, SceneRenderer Renderer, Vector2 ScreenSize, bool EnginePreview, float FramesPerSecond);
