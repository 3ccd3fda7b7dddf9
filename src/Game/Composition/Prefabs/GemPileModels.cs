/*
 * Puts together one gem pile for each call of Build and wires its pieces to the
 * GemMiniGameController on the pile's root node. The controller receives the gem, the garbage
 * layers, the arrow and the hint, while the trigger volume gets a reference back to the
 * controller. The constructor fetches the materials once, and all piles built through the same
 * instance use them. BuildHint makes the hint's canvas under the same root, and SetLayer finally
 * marks the whole tree.
 */
using System.Numerics;
using TarnbyUtils.Effects;
using TidyIsles.Engine;
using TidyIsles.Engine.Physics;
using TidyIsles.Engine.Rendering;
using TidyIsles.Engine.UI;
using TidyIsles.Game.Content.Islands;
using TidyIsles.Game.Models;
using TidyIsles.Game.Progression.Gems;
using TidyIsles.Game.UI;
using TidyIsles.Game.UIKit;
using TidyIsles.Game.UIKit.Anim;
using static TidyIsles.Game.UIKit.UIElements;

namespace TidyIsles.Game.Composition.Prefabs;

/// <summary>
/// A gem pile: rings of garbage pieces stacked in layers around a hidden gem, a golden arrow over it, the volume
/// that starts the mini-game when the vehicle drives in, and the tapping hint. Everything of the pile is on its own
/// layer, which is all that taps on the world can hit.
/// </summary>
public sealed class GemPileModels
{
    /// <summary>
    /// The number is what the nodes are given, the name what Build looks up. If the name is already
    /// registered, Build still assigns this number, so the two must describe the same layer.
    /// </summary>
    public const int GemPileLayer = 10;
    public const string GemPileLayerName = "GemPile";

    /// <summary>How far the start volume reaches past the pile's foot.</summary>
    public const float TriggerReach = 2.2f;

    /// <summary>
    /// Radius of the lowest ring, and the base of the start volume's radius.
    /// </summary>
    private const float FootRadius = 2.3f;
    private const float LayerHeight = 0.75f;
    /// <summary>
    /// Wanted distance between pieces along a ring; a larger value means fewer pieces.
    /// </summary>
    private const float PieceSpacing = 1.05f;

    // The found gem turns and swells a little, once a second and a half each way, so that it reads as precious.
    private const float GemGlowMinScale = 0.92f;
    private const float GemGlowMaxScale = 1.12f;
    private const float GemGlowSpeed = 0.7f;
    private static readonly Vector3 _gemSpinPerFrame = new(0f, 1.5f, 0f);

    private static readonly MeshShape[] _pieceShapes = [MeshShape.Bag, MeshShape.Box, MeshShape.Can, MeshShape.Tyre, MeshShape.Bottle];

    private readonly ModelKit _kit;
    private readonly Material _gem;
    private readonly Material _arrow;
    private readonly Material[] _pieces;

    public GemPileModels(ModelKit kit)
    {
        _kit = kit;
        _gem = kit.Material("Gem", new Color(0.3f, 0.9f, 1f));
        _arrow = kit.Material("Gem pile arrow", new Color(1f, 0.8f, 0.2f));
        _pieces =
        [
            kit.Material("Pile dark", new Color(0.36f, 0.32f, 0.3f)),
            kit.Material("Pile brown", new Color(0.6f, 0.45f, 0.3f)),
            kit.Material("Pile grey", new Color(0.55f, 0.56f, 0.58f)),
            kit.Material("Pile green", new Color(0.35f, 0.55f, 0.32f)),
            kit.Material("Pile blue", new Color(0.32f, 0.45f, 0.65f)),
        ];
    }

    public void Build(World world, GemMiniGameDefinition pile, Transform parent, float groundHeight)
    {
        // Build runs once per pile, but the layer needs registering only once; a negative result
        // means that the name is not known yet.
        if (world.Physics.Layers.NameToLayer(GemPileLayerName) < 0)
        {
            world.Physics.Layers.Register(GemPileLayer, GemPileLayerName);
        }

        // The definition's position is a point on the ground, so its Y becomes the world's z and
        // the height comes from the caller.
        var node = ModelKit.Node(world, "Gem pile " + pile.Id, parent, new Vector3(pile.Position.X, groundHeight, pile.Position.Y));
        var t = node.Transform;
        var controller = node.AddComponent<GemMiniGameController>();
        controller.miniGameIndex = pile.Id;

        // The controller gets this node and the animator works on the child, so each has a
        // transform of its own.
        var gem = ModelKit.Node(world, "Gem", t, new Vector3(0f, 1.1f, 0f));
        var glow = ModelKit.Node(world, "Glow", gem.Transform, Vector3.Zero);
        var animator = glow.AddComponent<GlowAnimator>();
        animator.rotationSpeed = _gemSpinPerFrame;
        animator.minScale = new Vector3(GemGlowMinScale);
        animator.maxScale = new Vector3(GemGlowMaxScale);
        animator.scaleSpeed = GemGlowSpeed;
        _kit.Part(glow.Transform, "Gem top", MeshShape.Cone, _gem, new Vector3(0f, 0.25f, 0f), new Vector3(0.8f, 0.5f, 0.8f), castShadow: false);
        // Half a turn about x points this cone down, so the two meet base to base at the node's
        // origin and form a gem 1 high.
        _kit.Part(glow.Transform, "Gem bottom", MeshShape.Cone, _gem, new Vector3(0f, -0.25f, 0f), new Vector3(0.8f, 0.5f, 0.8f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI), castShadow: false);
        controller.gemModel = gem.Transform;

        // Built from the ground up; the taps take them from the top down.
        var layers = new Transform[pile.Layers];
        // Counts on across the layers, so the cycle of shapes does not restart with each ring.
        var piece = 0;
        for (var layer = 0; layer < pile.Layers; layer++)
        {
            var top = layer == pile.Layers - 1;
            // Rings narrow towards 45 percent of the foot, and the top is a fixed cluster of
            // three. Four layers give radii of 2.3, 1.88, 1.46 and 0.45 with 14, 11, 9 and 3
            // pieces; a single layer is just the cluster.
            var radius = top ? 0.45f : FootRadius * (1f - 0.55f * layer / Math.Max(pile.Layers - 1, 1));
            var count = top ? 3 : Math.Max(5, (int)MathF.Round(MathF.Tau * radius / PieceSpacing));
            var ring = ModelKit.Node(world, "Layer " + layer, t, new Vector3(0f, 0.4f + layer * LayerHeight, 0f));
            for (var i = 0; i < count; i++)
            {
                // Each layer starts half a piece step further round than the last, so pieces do
                // not line up in columns: the second ring of 11 starts at about 16 degrees.
                var angle = MathF.Tau * (i + 0.5f * layer) / count;
                var position = new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius);
                var shape = _pieceShapes[piece % _pieceShapes.Length];
                var size = (shape == MeshShape.Tyre ? 1.05f : 1.25f) * (top ? 1.15f : 1f);
                // Shapes and colours both have five entries, so without the layer term a shape
                // would have the same colour throughout. The factor 57.3 turns radians into
                // degrees, and the tilt cycles through -12, 0 and 12.
                _kit.Part(ring.Transform, "Piece", shape, _pieces[(piece * 3 + layer) % _pieces.Length], position, new Vector3(size), ModelKit.Euler(0f, angle * 57.3f + 30f * i, 12f * ((i % 3) - 1)));
                piece++;
            }

            // Stored in reverse: of four layers the top ring goes to index 0 and the bottom one to
            // 3, which gives the controller the order of removal.
            layers[pile.Layers - 1 - layer] = ring.Transform;
        }

        controller.garbageParents = layers;

        var pileTop = 0.4f + pile.Layers * LayerHeight;
        var arrow = _kit.MarkerArrow(t, new Vector3(0f, pileTop + 2.4f, 0f), _arrow, 1f);
        arrow.Name = "TutorialArrow";
        controller.tutorialArrow = arrow.Transform;

        var trigger = ModelKit.Node(world, "Trigger", t, Vector3.Zero);
        var volume = trigger.AddComponent<CylinderCollider>();
        // 2.3 + 2.2 = 4.5 from the centre. With the height and centre below, the volume spans 0.5
        // under the pile's ground to 3.5 above it.
        volume.Radius = FootRadius + TriggerReach;
        volume.Height = 4f;
        volume.Center = new Vector3(0f, 1.5f, 0f);
        volume.IsTrigger = true;
        trigger.AddComponent<GemMiniGameTrigger>().gemMiniGameController = controller;

        controller.tutorialTextCanvas = BuildHint(world, t);
        // Has to come last, as it reaches only nodes that exist by now; anything added later would
        // keep its own layer.
        SetLayer(t, GemPileLayer);
    }

    /// <summary>"Tap the pile" on a canvas of its own, popped in once the vehicle has driven up.</summary>
    private static UIScale BuildHint(World world, Transform parent)
    {
        var canvasObject = new GameObject(world, "TapHint", parent);
        canvasObject.AddComponent<RectTransform>();
        canvasObject.AddComponent<Canvas>().SortOrder = 15;
        canvasObject.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        // The name comes from UIScale's own constant, and the node exists before UIScale is added
        // at the end; keep both when changing the layout.
        var content = Centred(world, UIScale.contentName, canvasObject.Transform, Bottom, new Vector2(0f, 110f), new Vector2(560f, 96f));
        Card(content, 30f);
        Icon(Centred(world, "Finger", content.Transform, Left, new Vector2(56f, 0f), new Vector2(64f, 64f)), UISprites.Finger);
        Term(Rect(world, "Text", content.Transform, Left, new Vector2(100f, 0f), new Vector2(440f, 70f)), "GemMiniGame/Hint", 30f, TextColor, TextAlignment.Left, wrap: true);
        return canvasObject.AddComponent<UIScale>();
    }

    /// <summary>
    /// Sets the node, then goes down through all its children, overwriting any layer they had.
    /// </summary>
    private static void SetLayer(Transform node, int layer)
    {
        node.GameObject.Layer = layer;
        for (var i = 0; i < node.ChildCount; i++)
        {
            SetLayer(node.GetChild(i), layer);
        }
    }
}
