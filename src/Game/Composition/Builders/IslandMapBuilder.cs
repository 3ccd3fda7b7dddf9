using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Engine.UI;
using TidyIsles.Game.Composition.Prefabs;
using TidyIsles.Game.Content.Islands;
using TidyIsles.Game.Progression.Map;
using TidyIsles.Game.Progression.Stars;
using TidyIsles.Game.UI;
using TidyIsles.Game.UIKit;
using TidyIsles.Game.UIKit.Anim;
using static TidyIsles.Game.UIKit.UIElements;

namespace TidyIsles.Game.Composition.Builders;

/// <summary>
/// Builds the islands of the map along a route that winds down the chart, one element per island id: the picture of
/// the island's own ground, its lock, title, name, stars, marks and travel button, and the dotted path to the next.
/// The island shown for an id is the island list's entry at id modulo its length, as the loader picks it.
/// </summary>
public sealed class IslandMapBuilder
{
    /// <summary>Where the first island sits below the top of the route, and the drop from one island to the next.</summary>
    public const float RouteTop = 300f;
    public const float RouteStep = 282f;

    /// <summary>From the edge of the shallows to the middle of the title above and of the stars below.</summary>
    private const float TitleGap = 58f;
    private const float StarsGap = 26f;
    private const float OutlineGap = 6f;
    private const float StarSize = 34f;
    private const float StarGap = 6f;
    private const float DotSpacing = 22f;
    private const float DotSize = 12f;
    private const float PathClearance = 16f;

    /// <summary>The route's swing left and right of the chart's middle, repeating.</summary>
    private static readonly float[] _swing = [-210f, 190f, -160f, 230f, -230f, 150f];

    private static readonly Color _titleColor = new(0.07f, 0.2f, 0.36f);
    private static readonly Color _nameColor = new(0.16f, 0.32f, 0.48f);
    private static readonly Color _fogColor = new(0.14f, 0.22f, 0.34f, 0.78f);
    private static readonly Color _emptyStar = new(0.07f, 0.2f, 0.36f, 0.28f);
    private static readonly Color _pathColor = new(0.78f, 0.24f, 0.16f);
    private static readonly Color _routeHint = new(0.07f, 0.2f, 0.36f, 0.16f);
    private static readonly Color _travelColor = new(0.22f, 0.72f, 0.32f);
    private static readonly Color _markerColor = new(0.07f, 0.2f, 0.36f, 0.9f);
    private static readonly Color _badgeColor = new(1f, 0.45f, 0.2f);
    private static readonly Color _hintColor = new(0.72f, 0.16f, 0.1f);
    private static readonly Color _gridColor = new(1f, 1f, 1f, 0.22f);

    private readonly World _world;
    private readonly IReadOnlyList<IslandDefinition> _islands;
    private readonly RectTransform _content;
    private readonly MapScrollView _scroll;
    private readonly Transform _grid;
    private readonly List<IslandUIElement> _built = new();

    /// <param name="grid">The parent of the chart's lines, under every island.</param>
    public IslandMapBuilder(World world, IReadOnlyList<IslandDefinition> islands, RectTransform content, MapScrollView scroll, Transform grid)
    {
        _world = world;
        _islands = islands;
        _content = content;
        _scroll = scroll;
        _grid = grid;
    }

    /// <summary>The centre of island <paramref name="levelId"/>'s picture, from the top middle of the route.</summary>
    public static Vector2 RoutePoint(int levelId) => new(_swing[levelId % _swing.Length], -(RouteTop + levelId * RouteStep));

    /// <summary>The elements of the first <paramref name="count"/> islands.</summary>
    public IslandUIElement[] BuildRoute(int count)
    {
        var elements = new IslandUIElement[count];
        for (var i = 0; i < count; i++)
        {
            elements[i] = Add(i);
        }

        return elements;
    }

    /// <summary>
    /// Adds island <paramref name="levelId"/> at the end of the route while the game runs, with the path to it from the
    /// island before; its parts are injected as the scene's were.
    /// </summary>
    public IslandUIElement Extend(int levelId)
    {
        _world.BeginConstruction();
        try
        {
            return Add(levelId);
        }
        finally
        {
            _world.EndConstruction();
        }
    }

    private IslandUIElement Add(int levelId)
    {
        var element = Element(levelId);
        if (levelId > 0 && _built.Count >= levelId)
        {
            Path(_built[levelId - 1], levelId - 1, levelId);
        }

        _built.Add(element);
        Parallels(levelId);

        // The route is long enough for its last island to come up to the first one's place.
        _scroll.maxPosition = levelId * RouteStep;
        _content.SizeDelta = _content.SizeDelta with { Y = RouteTop + levelId * RouteStep + 760f };
        return element;
    }

    /// <summary>The chart's lines of latitude across the stretch of island <paramref name="levelId"/>.</summary>
    private void Parallels(int levelId)
    {
        for (var i = 0; i < 2; i++)
        {
            var line = new GameObject(_world, "Parallel", _grid).AddComponent<RectTransform>();
            line.AnchorMin = TopLeft;
            line.AnchorMax = TopRight;
            line.Pivot = Top;
            line.SizeDelta = new Vector2(0f, 2f);
            line.AnchoredPosition = new Vector2(0f, RoutePoint(levelId).Y + RouteStep * (i - 0.25f));
            Panel(line, _gridColor, 0f);
        }
    }

    private IslandDefinition Island(int levelId) => _islands[levelId % _islands.Count];

    private IslandUIElement Element(int levelId)
    {
        var island = Island(levelId);
        var size = IslandPicture.Size(island.Ground);
        var root = Centred(_world, "Island" + levelId, _content.Transform, Top, RoutePoint(levelId), new Vector2(MathF.Max(size.X, 300f), size.Y));
        var element = root.GameObject.AddComponent<IslandUIElement>();
        element.levelId = levelId;

        // Drawn first, under the pictures: the faint planned route and the dots that pop up once this island is clean.
        var hint = Fill(_world, "RouteHint", root.Transform);
        element.pathPointersParent = Fill(_world, "PathPointers", root.Transform).Transform;

        var picture = Centred(_world, "Picture", root.Transform, Centre, Vector2.Zero, size);
        (element.garbageParent, element.floraParent) = IslandPicture.Build(_world, picture.Transform, island.Ground);

        element.lockedBackground = IslandPicture.Cover(_world, picture.Transform, island.Ground, _fogColor);
        element.lockedBackground.GameObject.Name = "LockedBackground";
        element.lockedIcon = Icon(Centred(_world, "LockedIcon", picture.Transform, Centre, Vector2.Zero, new Vector2(76f, 76f)), UISprites.Lock);

        var outline = Centred(_world, "SelectionOutline", root.Transform, Centre, Vector2.Zero, size + new Vector2(2f * (IslandPicture.Margin + OutlineGap)));
        element.selectionOutline = Panel(outline, Color.Clear, 28f, Gold, 5f);
        element.selectionOutline.Enabled = false;

        var title = Centred(_world, "Title", root.Transform, Centre, new Vector2(0f, size.Y / 2f + IslandPicture.Margin + TitleGap), new Vector2(320f, 40f));
        element.levelText = Term(title, "Map/Island", 32f, _titleColor).GetComponent<Label>();
        var name = Centred(_world, "Name", title.Transform, Bottom, new Vector2(0f, -14f), new Vector2(320f, 28f));
        if (island.NameTerm is { } nameTerm)
        {
            Term(name, nameTerm, 21f, _nameColor);
        }
        else
        {
            Label(name, island.DisplayName, 21f, _nameColor);
        }

        element.islandStarHolder = Stars(root.Transform, new Vector2(0f, -size.Y / 2f - IslandPicture.Margin - StarsGap));

        // The marks and the travel button stand on the island's outer side; the path leaves and arrives on the inner one.
        var outer = RoutePoint(levelId).X < 0f ? -1f : 1f;
        var beside = new Vector2(outer * (size.X / 2f + IslandPicture.Margin + 112f), 0f);
        element.currentMarker = Marker(root.Transform, beside);
        element.newIslandBadge = Badge(root.Transform, new Vector2(size.X / 2f - 6f, size.Y / 2f - 4f));

        // The whole island and its title take the tap; a press that scrolled the chart does not select.
        var margin = IslandPicture.Margin;
        var tap = Centred(_world, "Tap", root.Transform, Centre, new Vector2(0f, (TitleGap + 20f) / 2f), new Vector2(MathF.Max(size.X + 2f * margin, 280f), size.Y + 2f * margin + TitleGap + 20f));
        tap.GameObject.AddComponent<NonDrawingGraphic>();
        var tapButton = tap.GameObject.AddComponent<Button>();
        var press = tap.GameObject.AddComponent<ButtonAnimationController>();
        press.content = picture.Transform;
        press.pressedScale = new Vector3(0.95f, 0.95f, 1f);
        var scroll = _scroll;
        tapButton.Clicked += () =>
        {
            if (!scroll.IsDragging)
            {
                element.Select();
            }
        };

        element.travelButton = Travel(root.Transform, beside);
        element.unlockMoreStarsText = Hint(root.Transform, size);
        RouteHint(hint.Transform, levelId);
        return element;
    }

    private IslandStarHolder Stars(Transform parent, Vector2 position)
    {
        var row = Centred(_world, "Stars", parent, Centre, position, new Vector2(3f * StarSize + 2f * StarGap, StarSize));
        var holder = row.GameObject.AddComponent<IslandStarHolder>();
        var filled = new Image[3];
        for (var i = 0; i < filled.Length; i++)
        {
            var slot = Centred(_world, "Star" + (i + 1), row.Transform, Left, new Vector2(StarSize * (i + 0.5f) + StarGap * i, 0f), new Vector2(StarSize, StarSize));
            Icon(slot, UISprites.Star, _emptyStar);
            filled[i] = Icon(Fill(_world, "Filled", slot.Transform), UISprites.Star);
        }

        holder.filledStarImages = filled;
        return holder;
    }

    private GameObject Marker(Transform parent, Vector2 position)
    {
        var marker = Centred(_world, "CurrentMarker", parent, Centre, position, new Vector2(210f, 46f));
        Panel(marker, _markerColor, 23f, CardEdge);
        Term(Fill(_world, "Text", marker.Transform, 8f), "Map/Current", 22f, TextColor);
        marker.GameObject.SetActive(false);
        return marker.GameObject;
    }

    private GameObject Badge(Transform parent, Vector2 position)
    {
        var badge = Centred(_world, "NewBadge", parent, Centre, position, new Vector2(84f, 34f));
        badge.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.2f);
        Panel(badge, _badgeColor, 17f, Color.White.WithAlpha(0.8f), 2f);
        Term(Fill(_world, "Text", badge.Transform, 4f), "Map/NewIsland", 20f, TextColor);
        badge.GameObject.SetActive(false);
        return badge.GameObject;
    }

    private TravelButton Travel(Transform parent, Vector2 position)
    {
        var size = new Vector2(200f, 62f);
        var holder = Centred(_world, "TravelButton", parent, Centre, position, size);
        var content = Fill(_world, UIScale.contentName, holder.Transform);
        var scale = holder.GameObject.AddComponent<UIScale>();
        scale.duration = 0.3f;
        var button = UIElements.Button(_world, "Button", content.Transform, Centre, Vector2.Zero, size, _travelColor, "Map/Travel", 28f);
        var travel = holder.GameObject.AddComponent<TravelButton>();
        travel.uiScale = scale;
        button.Clicked += travel.LoadLevel;
        return travel;
    }

    private ButtonFloatingText Hint(Transform parent, Vector2 size)
    {
        // Rises over the locked island into the place where its title will be.
        var rect = Centred(_world, "UnlockMoreStarsText", parent, Centre, Vector2.Zero, new Vector2(400f, 64f));
        Term(rect, "Map/LockedHint", 24f, _hintColor, wrap: true);
        var text = rect.GameObject.AddComponent<ButtonFloatingText>();
        text.slideOutYPosition = size.Y / 2f + IslandPicture.Margin + TitleGap - 12f;
        text.fadeOutDelay = 1.2f;
        return text;
    }

    /// <summary>The faint dotted route to the next island, there from the start so that the chart reads as one voyage.</summary>
    private void RouteHint(Transform parent, int levelId)
    {
        foreach (var dot in PathPoints(levelId, levelId + 1))
        {
            Icon(Centred(_world, "Dot", parent, Centre, dot, new Vector2(DotSize * 0.7f, DotSize * 0.7f)), IslandPicture.Disc, _routeHint);
        }
    }

    private void Path(IslandUIElement from, int fromId, int toId)
    {
        var parent = from.pathPointersParent!;
        foreach (var dot in PathPoints(fromId, toId))
        {
            var rect = Centred(_world, "Dot", parent, Centre, dot, new Vector2(DotSize, DotSize));
            Icon(rect, IslandPicture.Disc, _pathColor);
            rect.Transform.LocalScale = Vector3.Zero;
        }
    }

    /// <summary>
    /// Dots every <see cref="DotSpacing"/> along a curve that leaves island <paramref name="fromId"/> below its stars and
    /// reaches island <paramref name="toId"/> from the side that faces the route's middle, relative to the first
    /// island's centre; none falls on either picture.
    /// </summary>
    private List<Vector2> PathPoints(int fromId, int toId)
    {
        var fromSize = IslandPicture.Size(Island(fromId).Ground);
        var toSize = IslandPicture.Size(Island(toId).Ground);
        var target = RoutePoint(toId) - RoutePoint(fromId);
        var side = MathF.Sign(target.X) == 0 ? 1f : MathF.Sign(target.X);
        var p0 = new Vector2(0f, -(fromSize.Y / 2f + IslandPicture.Margin + StarsGap + StarSize));
        var p3 = target + new Vector2(-side * (toSize.X / 2f + IslandPicture.Margin + PathClearance), 0f);
        var p1 = p0 + new Vector2(0f, -MathF.Max(40f, (p0.Y - p3.Y) * 0.7f));
        var p2 = p3 + new Vector2(-side * MathF.Max(40f, MathF.Abs(p3.X - p0.X) * 0.6f), 0f);

        var dots = new List<Vector2>();
        var previous = p0;
        var travelled = DotSpacing * 0.5f;
        const int samples = 200;
        for (var i = 1; i <= samples; i++)
        {
            var point = Bezier(p0, p1, p2, p3, i / (float)samples);
            travelled += Vector2.Distance(previous, point);
            previous = point;
            if (travelled < DotSpacing)
            {
                continue;
            }

            travelled -= DotSpacing;
            if (!Inside(point, Vector2.Zero, fromSize) && !Inside(point, target, toSize))
            {
                dots.Add(point);
            }
        }

        return dots;
    }

    private static bool Inside(Vector2 point, Vector2 centre, Vector2 size)
    {
        var d = (point - centre) / (size / 2f + new Vector2(IslandPicture.Margin + PathClearance));
        return d.LengthSquared() < 1f;
    }

    private static Vector2 Bezier(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        var u = 1f - t;
        return u * u * u * p0 + 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t * p3;
    }
}
