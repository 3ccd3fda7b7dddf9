using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Engine.Animation;
using TidyIsles.Engine.Rendering;
using TidyIsles.Engine.UI;
using TidyIsles.Game.Models;
using TidyIsles.Game.Progression.Map;
using TidyIsles.Game.UI;
using TidyIsles.Game.UIKit;
using TidyIsles.Game.UIKit.Anim;
using static TidyIsles.Game.UIKit.UIElements;

namespace TidyIsles.Game.Composition.Builders;

/// <summary>
/// The island map: a full-screen sea chart over the gameplay screen, with the islands along a winding route that the
/// wheel and dragging scroll, a header with the title and the close button, and a compass; and the arrows over the map
/// building that call the player to a newly reached island.
/// </summary>
public sealed partial class GameSceneBuilder
{
    /// <summary>Over the play and upgrade screens, under the currency bar, whose stars stay in sight on the map.</summary>
    private const int MapSortOrder = 25;

    private const float MapHeaderHeight = 100f;

    private static readonly Color _chartSea = new(0.56f, 0.78f, 0.9f);
    private static readonly Color _chartGrid = new(1f, 1f, 1f, 0.22f);
    private static readonly Color _chartInk = new(0.07f, 0.2f, 0.36f, 0.55f);
    private static readonly Color _closeColor = new(0.9f, 0.3f, 0.25f);
    private static readonly Color _islandArrows = new(1f, 0.8f, 0.2f);
    private static readonly Sprite _ring = new("ring", new Vector2(128f));

    private MapScreen BuildMapScreen(World world, Transform parent, FloatingJoystick joystick)
    {
        var (screen, canvas) = Screen(world, parent, "MapScreen", MapSortOrder);
        // The chart is drawn for the full 1280 units across: its compass, the "you are here" marker and the first
        // island's title would leave the screen on a narrower canvas, so a large UI scale grows it only while they fit.
        if (screen.GetComponent<CanvasScaler>() is { } chartScaler)
        {
            chartScaler.SmallestLayout = new Vector2(1280f, 720f);
        }

        var map = screen.AddComponent<MapScreen>();
        map.floatingJoystick = joystick;

        // The sea takes the wheel and the drags; the islands on it take the taps.
        var sea = Fill(world, "Sea", screen.Transform);
        Panel(sea, _chartSea, 0f).RaycastTarget = true;
        var scroll = sea.GameObject.AddComponent<MapScrollView>();
        scroll.canvas = canvas;

        var content = new GameObject(world, "ScrollContent", sea.Transform).AddComponent<RectTransform>();
        content.AnchorMin = TopLeft;
        content.AnchorMax = TopRight;
        content.Pivot = Top;
        content.SizeDelta = new Vector2(0f, 720f);
        content.AnchoredPosition = Vector2.Zero;
        scroll.content = content;
        map.scrollContent = content;

        var grid = Fill(world, "Grid", content.Transform);
        BuildCompass(world, content.Transform);
        for (var x = -600f; x <= 600f; x += 200f)
        {
            var line = new GameObject(world, "Meridian", grid.Transform).AddComponent<RectTransform>();
            line.AnchorMin = new Vector2(0.5f, 0f);
            line.AnchorMax = new Vector2(0.5f, 1f);
            line.SizeDelta = new Vector2(2f, 0f);
            line.AnchoredPosition = new Vector2(x, 0f);
            Panel(line, _chartGrid, 0f);
        }

        var route = new IslandMapBuilder(world, Islands, content, scroll, grid.Transform);
        if (Islands.Count > 0)
        {
            map.islandUIElements = route.BuildRoute(Islands.Count);
            map.islandElementFactory = route.Extend;
        }

        Panel(Fill(world, "Frame", screen.Transform, 6f), Color.Clear, 14f, _chartInk, 4f);
        BuildMapHeader(world, screen.Transform, map);
        return map;
    }

    private static void BuildMapHeader(World world, Transform parent, MapScreen map)
    {
        var header = new GameObject(world, "Header", parent).AddComponent<RectTransform>();
        header.AnchorMin = TopLeft;
        header.AnchorMax = TopRight;
        header.Pivot = Top;
        header.SizeDelta = new Vector2(0f, MapHeaderHeight);
        header.AnchoredPosition = Vector2.Zero;
        Panel(header, CardColor with { A = 1f }, 0f).RaycastTarget = true;

        var close = UIElements.Button(world, "CloseButton", header.Transform, TopLeft, new Vector2(Margin + 30f, -42f), new Vector2(60f, 60f), _closeColor, null);
        Label(Fill(world, "Cross", close.Transform.Find(ButtonAnimationController.contentName)!), "X", 32f, TextColor);
        close.Clicked += map.Close;
        BoundKeysHint.Add(Label(Centred(world, "EscHint", header.Transform, TopLeft, new Vector2(Margin + 30f, -86f), new Vector2(60f, 22f)), "{Back}", 17f, SoftTextColor), "{Back}");
        Term(Rect(world, "Title", header.Transform, TopLeft, new Vector2(Margin + 84f, -22f), new Vector2(300f, 56f)), "Map/Title", 42f, Gold, TextAlignment.Left);
        // The hint ends short of the currency bar on the narrowest canvas (a large UI scale), and shrinks, on two lines if
        // it must, to fit.
        var hint = Term(Rect(world, "ScrollHint", header.Transform, TopLeft, new Vector2(Margin + 400f, -34f), new Vector2(190f, 32f)), "Tutorial/Slide", 20f, SoftTextColor, TextAlignment.Left);
        if (hint.GetComponent<Label>() is { } hintLabel)
        {
            hintLabel.AutoSize = true;
            hintLabel.MinFontSize = 11f;
            hintLabel.WordWrap = true;
        }
    }

    /// <summary>A compass rose printed on the chart, right of the first island.</summary>
    private static void BuildCompass(World world, Transform parent)
    {
        var rose = Centred(world, "Compass", parent, Top, new Vector2(470f, -260f), new Vector2(130f, 130f));
        Icon(Fill(world, "Ring", rose.Transform), _ring, _chartInk);
        Panel(Centred(world, "NorthSouth", rose.Transform, Centre, Vector2.Zero, new Vector2(4f, 104f)), _chartInk, 2f);
        Panel(Centred(world, "EastWest", rose.Transform, Centre, Vector2.Zero, new Vector2(104f, 4f)), _chartInk, 2f);
        var needle = Centred(world, "North", rose.Transform, Centre, new Vector2(0f, 26f), new Vector2(44f, 44f));
        needle.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        Icon(needle, UISprites.Arrow, new Color(0.85f, 0.3f, 0.22f));
        Label(Centred(world, "N", rose.Transform, Top, new Vector2(0f, 18f), new Vector2(40f, 30f)), "N", 24f, _chartInk with { A = 0.9f });
    }

    /// <summary>
    /// Arrows in the lane before the map building, lying flat and pointing at its door, so that they read as arrows from
    /// the play camera above; they nudge towards the door over and over, for a reached island that waits to be visited.
    /// </summary>
    private void BuildIslandAvailableTutorial(World world, Transform mapBuilding)
    {
        var node = ModelKit.Node(world, nameof(TutorialIslandAvailable), mapBuilding, new Vector3(0f, 2.6f, 8.4f));
        var arrows = ModelKit.Node(world, "Arrows", node.Transform, Vector3.Zero);
        var material = _kit.Material("Island arrows", _islandArrows);

        // A cone turned to point south, at the door, and flattened into a wedge.
        var towardsDoor = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        for (var i = 0; i < 3; i++)
        {
            _kit.Part(arrows.Transform, "Arrow", MeshShape.Cone, material, new Vector3(0f, 0f, -1.7f * i), new Vector3(2.4f, 1.5f, 0.5f), towardsDoor, castShadow: false);
        }

        var bob = new AnimationClip("Nudge", loop: true).AddCurve("Arrows", AnimatedProperty.LocalPosition, AnimationInterpolation.Smooth,
            new Keyframe(0f, Vector3.Zero), new Keyframe(0.5f, new Vector3(0f, 0f, -1.2f)), new Keyframe(1f, Vector3.Zero));
        var controller = new AnimatorController("IslandArrows");
        controller.DefaultState = controller.AddState("Nudge", bob);
        node.AddComponent<Animator>().Controller = controller;

        var tutorial = node.AddComponent<TutorialIslandAvailable>();
        tutorial.arrowsParent = arrows;
        arrows.SetActive(false);
    }
}
