/*
 * Lays out the procedural meshes in two rings on a small island and draws a title panel and live
 * figures on top. Build runs once and hands movement to the components it attaches: Bobbing on the
 * primitives, HighlightPulse on the torus and OrbitCamera on the camera. DrawOverlay fills a panel
 * from top to bottom with a moving cursor and then calls DrawStats, whose cached line and figures
 * are the state this class keeps between frames.
 */
using System.Globalization;
using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Engine.Desktop.Rendering;
using TidyIsles.Engine.Desktop.Text;
using TidyIsles.Engine.Rendering;

namespace TidyIsles.App.Scenes;

/// <summary>Every procedural mesh on a small island in the sea, lit, with shadows, under an orbiting camera.</summary>
internal sealed class ShowcaseScene3D : Showcase
{
    public const string SceneName = "showcase-3d";

    private const float IslandRadius = 5.5f;
    private const float PrimitiveRing = 3.5f;
    private const float GarbageRing = 1.7f;
    private const float FloatHeight = 0.75f;
    private const float PanelMargin = 16f;
    private const float PanelPadding = 16f;
    private const float PanelCorner = 14f;
    private const float TitleSize = 30f;
    private const float BodySize = 18f;
    private const float SmallSize = 15f;
    private const float IconSize = 44f;
    private const float SmallIconSize = 28f;

    private static readonly Color PanelColor = new(0.08f, 0.14f, 0.24f, 0.62f);
    private static readonly Color TextColor = new(1f, 1f, 1f);
    private static readonly Color SubtleText = new(0.85f, 0.92f, 1f, 0.9f);

    private static readonly (MeshShape Shape, Color Color, float Size)[] Primitives =
    [
        (MeshShape.Cube, new Color(1f, 0.46f, 0.42f), 0.9f),
        (MeshShape.Sphere, new Color(0.38f, 0.68f, 1f), 1f),
        (MeshShape.Cylinder, new Color(1f, 0.8f, 0.28f), 0.9f),
        (MeshShape.Cone, new Color(0.36f, 0.84f, 0.62f), 1f),
        (MeshShape.Torus, new Color(0.7f, 0.52f, 0.96f), 1.2f),
        (MeshShape.Capsule, new Color(1f, 0.62f, 0.45f), 0.6f),
    ];

    private static readonly MeshShape[] Garbage = [MeshShape.Bag, MeshShape.Can, MeshShape.Bottle, MeshShape.Box, MeshShape.Tyre, MeshShape.Rock];

    /// <summary>
    /// Read once, as Enum.GetValues builds a new array on each call; a new IconKind shows up here
    /// by itself and may widen the panel.
    /// </summary>
    private static readonly IconKind[] IconRow = Enum.GetValues<IconKind>();

    private readonly string[] _statsLine = new string[1];
    /// <summary>
    /// -1 matches no real figure, so the first DrawStats builds the line before it is measured.
    /// </summary>
    private int _shownFps = -1;
    private int _shownCalls = -1;

    public override string Name => SceneName;

    public override Camera Build(World world, MeshLibrary meshes)
    {
        SceneParts.AddIsland(world, IslandRadius);

        for (var i = 0; i < Primitives.Length; i++)
        {
            var (shape, color, size) = Primitives[i];
            // The ring has seven slots for six primitives; the last one, at about 309 degrees, is
            // left for the plane below.
            var angle = i * MathF.Tau / (Primitives.Length + 1);
            var material = new Material(shape.ToString(), color);
            // The capsule mesh is twice as tall as its size, so a size of 0.6 gives height 1.2 and
            // a centre at 0.75 + 0.6 = 1.35; the cube's 0.9 gives 1.2. Either way the underside
            // rests at 0.75 before bobbing.
            var height = shape == MeshShape.Capsule ? size * 2f : size;
            var renderer = SceneParts.AddMesh(world, shape.ToString(), meshes[shape], material,
                Ring(angle, PrimitiveRing, FloatHeight + height / 2f), new Vector3(size));
            var bob = renderer.GameObject.AddComponent<Bobbing>();
            // Phase is in seconds, so each shape runs 0.7 s ahead of the one before and they do
            // not bob in step.
            bob.Phase = i * 0.7f;
            if (shape == MeshShape.Torus)
            {
                renderer.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f);
                // The pulse gets the torus's own material; each primitive has one, so the tint
                // touches no other shape.
                renderer.GameObject.AddComponent<HighlightPulse>().Material = material;
            }
        }

        var tileAngle = Primitives.Length * MathF.Tau / (Primitives.Length + 1);
        var tile = new Material("Plane", new Color(1f, 0.78f, 0.72f)) { TextureName = ProceduralTextures.Checker };
        // Lifted 0.02 above the grass, because two surfaces at the same height would flicker
        // through each other.
        SceneParts.AddMesh(world, "Plane", meshes[MeshShape.Plane], tile, Ring(tileAngle, PrimitiveRing, 0.02f), new Vector3(1.6f, 1f, 1.6f), castShadow: false);

        var garbage = new Material("Garbage", Color.White);
        for (var i = 0; i < Garbage.Length; i++)
        {
            var angle = (i + 0.5f) * MathF.Tau / Garbage.Length;
            var renderer = SceneParts.AddMesh(world, Garbage[i].ToString(), meshes[Garbage[i]], garbage, Ring(angle, GarbageRing, 0f), new Vector3(0.9f));
            renderer.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * 1.7f);
        }

        SceneParts.AddTree(world, meshes, Ring(0.45f, IslandRadius - 0.9f, 0f), 2.6f);
        SceneParts.AddTree(world, meshes, Ring(2.6f, IslandRadius - 0.7f, 0f), 2.1f);
        SceneParts.AddTree(world, meshes, Ring(4.4f, IslandRadius - 1f, 0f), 2.9f);
        // The sea goes last, so that the island in front of it hides its pixels before they are shaded.
        SceneParts.AddSea(world);
        return SceneParts.AddCamera(world, new Vector3(0f, 0.8f, 0f), 11.5f, 4.6f, 6f, 200f);
    }

    public override void DrawOverlay(OverlayContext context)
    {
        var text = context.Text;
        var icons = context.Icons;
        var title = "Tidy Isles";
        const string subtitle = "Showcase: meshes, light, water and shadows";
        // The panel is as wide as the longer of the icon row, at 52 units per icon, and the
        // subtitle, plus 16 of padding on either side.
        var panelWidth = MathF.Max(IconRow.Length * (IconSize + 8f), text.Measure(subtitle, BodySize).X) + PanelPadding * 2f;
        var lineGap = 8f;
        // These terms mirror the cursor's steps below and add up to 184; a row added there needs
        // its height here too.
        var panelHeight = PanelPadding * 2f + TitleSize + lineGap + BodySize + lineGap * 2f + IconSize + lineGap + SmallIconSize;
        var origin = new Vector2(PanelMargin, PanelMargin);
        Shapes2D.FillRoundedRectangle(origin, new Vector2(panelWidth, panelHeight), PanelCorner, PanelColor);

        var cursor = origin + new Vector2(PanelPadding, PanelPadding);
        text.DrawWithShadow(title, cursor, TitleSize, TextColor, FontWeight.Bold);
        cursor.Y += TitleSize + lineGap;
        text.Draw(subtitle, cursor, BodySize, SubtleText);
        cursor.Y += BodySize + lineGap * 2f;

        for (var i = 0; i < IconRow.Length; i++)
        {
            icons.Draw(IconRow[i], cursor + new Vector2(i * (IconSize + 8f) + IconSize / 2f, IconSize / 2f), IconSize, Color.White);
        }

        cursor.Y += IconSize + lineGap;
        var x = cursor.X;
        x = Counter(context, IconKind.Coin, "1,250", x, cursor.Y);
        x = Counter(context, IconKind.Gem, "48", x, cursor.Y);
        Counter(context, IconKind.Star, "12 / 30", x, cursor.Y);

        DrawStats(context);
    }

    /// <summary>
    /// Returns the x where the next counter starts: icon 28, gap 6, the text's width, then 22 of
    /// space. The measuring must use the same size and weight as the drawing.
    /// </summary>
    private static float Counter(OverlayContext context, IconKind icon, string value, float x, float y)
    {
        context.Icons.Draw(icon, new Vector2(x + SmallIconSize / 2f, y + SmallIconSize / 2f), SmallIconSize, Color.White);
        var textX = x + SmallIconSize + 6f;
        var textY = y + (SmallIconSize - BodySize) / 2f;
        context.Text.DrawWithShadow(value, new Vector2(textX, textY), BodySize, TextColor, FontWeight.Bold);
        return textX + context.Text.Measure(value, BodySize, FontWeight.Bold).X + 22f;
    }

    private void DrawStats(OverlayContext context)
    {
        var fps = (int)MathF.Round(context.FramesPerSecond);
        var calls = context.Renderer.DrawCalls;
        if (fps != _shownFps || calls != _shownCalls)
        {
            // Rebuilt only when a figure changes, so a steady frame formats nothing.
            _shownFps = fps;
            _shownCalls = calls;
            _statsLine[0] = string.Create(CultureInfo.InvariantCulture, $"{fps} fps  ·  {calls} draw calls  ·  {context.Renderer.Queue.VisibleCount} visible");
        }

        var size = context.Text.Measure(_statsLine[0], SmallSize);
        // Taking off the text's measured size anchors the line to the bottom right, 16 units from
        // both edges.
        var position = context.ScreenSize - size - new Vector2(PanelMargin, PanelMargin);
        context.Text.DrawWithShadow(_statsLine[0], position, SmallSize, SubtleText);
    }

    /// <summary>
    /// Angle 0 lies towards +Z and a quarter turn towards +X.
    /// </summary>
    private static Vector3 Ring(float angle, float radius, float height) => new(MathF.Sin(angle) * radius, height, MathF.Cos(angle) * radius);
}
