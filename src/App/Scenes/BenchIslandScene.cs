/*
 * Fills an island with mesh pieces and draws a fixed HUD over it, as a load for measuring frames.
 * Build places the island, the pieces, the sea and an orbiting camera once; DrawOverlay then
 * redraws the same constant icons and texts on each call. The piece count comes from the
 * constructor, and kinds are dealt out in turn.
 */
using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Engine.Desktop.Text;
using TidyIsles.Engine.Rendering;

namespace TidyIsles.App.Scenes;

/// <summary>A large island strewn with thousands of garbage pieces of five kinds and a small HUD: the frame benchmark's scene.</summary>
internal sealed class BenchIslandScene : Showcase
{
    public const string SceneName = "bench-island";
    public const int DefaultPieces = 3000;

    private const float IslandRadius = 30f;
    private const float HudMargin = 18f;
    private const float HudIcon = 40f;
    private const float HudText = 26f;
    private const float HudGap = 150f;

    private static readonly MeshShape[] Kinds = [MeshShape.Bag, MeshShape.Can, MeshShape.Bottle, MeshShape.Box, MeshShape.Tyre];

    private static readonly (IconKind Icon, string Value)[] Hud =
    [
        (IconKind.Coin, "12,480"),
        (IconKind.Gem, "36"),
        (IconKind.Star, "7 / 30"),
    ];

    private readonly int _pieces;

    public BenchIslandScene(int pieces = DefaultPieces)
    {
        _pieces = pieces;
    }

    public override string Name => SceneName;

    public override Camera Build(World world, MeshLibrary meshes)
    {
        SceneParts.AddIsland(world, IslandRadius);
        var material = new Material("Garbage", Color.White);
        // Each piece draws its spot, size and turn from the world's random source in this order,
        // so adding or moving a draw changes the layout a given seed yields.
        var random = world.Random;
        for (var i = 0; i < _pieces; i++)
        {
            // With the default 3000 pieces and five kinds, the remainder gives 600 of each.
            var kind = Kinds[i % Kinds.Length];
            var spot = random.InsideUnitCircle() * (IslandRadius - 1f);
            var renderer = SceneParts.AddMesh(world, kind.ToString(), meshes[kind], material, new Vector3(spot.X, 0f, spot.Y), new Vector3(random.Range(0.45f, 0.75f)));
            renderer.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.Range(0f, MathF.Tau));
        }

        // The sea goes last, so that the island in front of it hides its pixels before they are shaded.
        SceneParts.AddSea(world);
        return SceneParts.AddCamera(world, Vector3.Zero, 34f, 26f, 4f, 30f);
    }

    public override void DrawOverlay(OverlayContext context)
    {
        // Slots start at x = 18, 168 and 318; icons are placed by their centre, texts by their
        // top-left corner, hence the different offsets.
        var x = HudMargin;
        foreach (var (icon, value) in Hud)
        {
            context.Icons.Draw(icon, new Vector2(x + HudIcon / 2f, HudMargin + HudIcon / 2f), HudIcon, Color.White);
            context.Text.DrawWithShadow(value, new Vector2(x + HudIcon + 8f, HudMargin + (HudIcon - HudText) / 2f), HudText, Color.White, FontWeight.Bold);
            x += HudGap;
        }

        context.Icons.Draw(IconKind.AdBadge, new Vector2(context.ScreenSize.X - HudMargin - HudIcon, HudMargin + HudIcon / 2f), HudIcon * 1.4f, Color.White);
    }
}
