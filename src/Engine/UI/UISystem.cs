using System.Numerics;
using System.Runtime.CompilerServices;

namespace TidyIsles.Engine.UI;

/// <summary>
/// The UI of a world: its enabled canvases, the event system that turns the pointer into UI events at the start of
/// each frame, the text measurer, and the draw list the renderer reads after the frame. Coordinates: canvas units
/// and the UI world space have y up (the UI world space is screen pixels from the bottom-left corner, which is
/// what <see cref="Transform.Position"/> of a UI element holds); screen points, the pointer and everything in the
/// draw list are pixels from the top-left corner with y down. The screen size is the input snapshot's.
/// </summary>
public sealed class UISystem
{
    private readonly World _world;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _drawRoots = new();
    private readonly List<UIElementEntry> _elements = new();
    private readonly UIDrawList _drawList = new();

    internal UISystem(World world)
    {
        _world = world;
        EventSystem = new EventSystem(world, this);
    }

    public EventSystem EventSystem { get; }

    /// <summary>Measures label text; the desktop host sets one backed by its font.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = HeadlessTextMeasurer.Instance;

    /// <summary>The sheet of <c>&lt;sprite=N&gt;</c> for labels without their own.</summary>
    public SpriteSheet? DefaultSpriteSheet { get; set; }

    /// <summary>
    /// The player's UI scale, 1 for the size the layout was made for. Above 1 it grows the screens only as far as a
    /// layout of <see cref="SmallestLayout"/> canvas units still fits the screen, so that nothing overlaps.
    /// </summary>
    public float Scale { get; set; } = 1f;

    /// <summary>The least room, in canvas units, that every screen of the game is laid out for.</summary>
    public System.Numerics.Vector2 SmallestLayout { get; set; } = new(1024f, 576f);

    /// <summary>
    /// The scale factor a canvas scaler's <paramref name="factor"/> becomes on a screen of <paramref name="screen"/>
    /// pixels with <see cref="Scale"/>, for a canvas laid out for at least <paramref name="smallest"/> canvas units
    /// (<see cref="SmallestLayout"/> when not given).
    /// </summary>
    public float Scaled(float factor, System.Numerics.Vector2 screen, System.Numerics.Vector2? smallest = null)
    {
        if (Scale <= 1f)
        {
            return factor * Math.Max(Scale, 0.1f);
        }

        var room = smallest ?? SmallestLayout;
        var fits = Math.Min(screen.X / room.X, screen.Y / room.Y);
        return Math.Max(factor, Math.Min(factor * Scale, fits));
    }

    /// <summary>Lays out every visible element and fills the draw list, back to front. Allocates nothing in steady use.</summary>
    public UIDrawList BuildDrawList()
    {
        CollectElements();
        _drawList.Clear();
        var screenHeight = _world.Input.ScreenHeight;
        for (var i = 0; i < _elements.Count; i++)
        {
            var entry = _elements[i];
            if (entry.Alpha <= 0f)
            {
                continue;
            }

            var graphic = entry.Graphic;
            var context = new UIDrawContext(graphic.Transform.LocalToWorldMatrix, screenHeight, entry.Alpha);
            if (context.ScaleX <= 0f || context.ScaleY <= 0f)
            {
                continue;
            }

            graphic.Draw(_drawList, context);
        }

        return _drawList;
    }

    /// <summary>The topmost graphic at the screen point that takes pointer hits, or null; see <see cref="EventSystem"/> for the rules.</summary>
    public Graphic? Raycast(Vector2 screenPoint) => Raycast(screenPoint, collect: true, out _);

    internal Graphic? Raycast(Vector2 screenPoint, bool collect, out bool interactable)
    {
        if (collect)
        {
            CollectElements();
        }

        for (var i = _elements.Count - 1; i >= 0; i--)
        {
            var entry = _elements[i];
            if (!entry.RaycasterOn || !entry.BlocksRaycasts || !entry.Graphic.RaycastTarget)
            {
                continue;
            }

            if (entry.Graphic.RectTransform.ContainsScreenPoint(screenPoint))
            {
                interactable = entry.Interactable;
                return entry.Graphic;
            }
        }

        interactable = false;
        return null;
    }

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
        }
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void ProcessInput() => EventSystem.Process();

    /// <summary>Fills the element list in draw order: canvases by sort order then hierarchy, each depth first.</summary>
    internal void CollectElements()
    {
        _elements.Clear();
        _drawRoots.Clear();
        foreach (var canvas in _canvases)
        {
            if (canvas.IsLive && canvas.IsDrawRoot && CanvasesAboveEnabled(canvas))
            {
                InsertSorted(canvas);
            }
        }

        foreach (var root in _drawRoots)
        {
            InheritedGroups(root.Transform, out var alpha, out var interactable, out var blocks);
            Visit(root.Transform, root, alpha, interactable, blocks, raycasterOn: false, parentLaidOut: false);
        }
    }

    private static bool CanvasesAboveEnabled(Canvas canvas)
    {
        for (var t = canvas.Transform.Parent; t is not null; t = t.Parent)
        {
            var above = t.GameObject.GetComponent<Canvas>();
            if (above is not null && !above.Enabled)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The combined canvas groups strictly above <paramref name="transform"/>.</summary>
    private static void InheritedGroups(Transform transform, out float alpha, out bool interactable, out bool blocks)
    {
        alpha = 1f;
        interactable = true;
        blocks = true;
        for (var t = transform.Parent; t is not null; t = t.Parent)
        {
            var group = t.GameObject.GetComponent<CanvasGroup>();
            if (group is not { Enabled: true })
            {
                continue;
            }

            alpha *= Math.Clamp(group.Alpha, 0f, 1f);
            interactable &= group.Interactable;
            blocks &= group.BlocksRaycasts;
            if (group.IgnoreParentGroups)
            {
                break;
            }
        }
    }

    /// <param name="parentLaidOut">Set for the children of a visited node: their parent is active and its layout current.</param>
    private void Visit(Transform node, Canvas drawRoot, float alpha, bool interactable, bool blocks, bool raycasterOn, bool parentLaidOut)
    {
        var gameObject = node.GameObject;
        if (parentLaidOut ? !gameObject.ActiveSelf : !gameObject.ActiveInHierarchy)
        {
            return;
        }

        var components = gameObject.ComponentList;
        var ownerChanged = false;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Canvas canvas when canvas != drawRoot:
                    if (!canvas.Enabled || canvas.OverrideSorting)
                    {
                        return;
                    }

                    ownerChanged = true;
                    break;
                case Canvas:
                    ownerChanged = true;
                    break;
                case CanvasGroup { Enabled: true } group:
                    var groupAlpha = Math.Clamp(group.Alpha, 0f, 1f);
                    if (group.IgnoreParentGroups)
                    {
                        alpha = groupAlpha;
                        interactable = group.Interactable;
                        blocks = group.BlocksRaycasts;
                    }
                    else
                    {
                        alpha *= groupAlpha;
                        interactable &= group.Interactable;
                        blocks &= group.BlocksRaycasts;
                    }

                    break;
            }
        }

        if (ownerChanged)
        {
            // Graphics answer to the raycaster of the nearest canvas only.
            raycasterOn = gameObject.GetComponent<GraphicRaycaster>() is { Enabled: true };
        }

        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.TypeInfo.IsGraphic)
            {
                if (component.IsLive)
                {
                    // The type was checked once for all its instances.
                    _elements.Add(new UIElementEntry(Unsafe.As<Graphic>(component), alpha, interactable, blocks, raycasterOn));
                }
            }
            else if (component is RectTransform rectTransform)
            {
                rectTransform.EnsureLayout(parentLaidOut);
            }
            else if (component is Button button)
            {
                button.SetGroupsAllow(interactable);
            }
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            Visit(node.GetChild(i), drawRoot, alpha, interactable, blocks, raycasterOn, parentLaidOut: true);
        }
    }

    private void InsertSorted(Canvas canvas)
    {
        var index = _drawRoots.Count;
        while (index > 0 && Compare(_drawRoots[index - 1], canvas) > 0)
        {
            index--;
        }

        _drawRoots.Insert(index, canvas);
    }

    private static int Compare(Canvas a, Canvas b)
    {
        var order = a.SortOrder.CompareTo(b.SortOrder);
        return order != 0 ? order : CompareHierarchy(a.Transform, b.Transform);
    }

    /// <summary>Depth-first order of two transforms in the scene: an ancestor comes before its descendants.</summary>
    internal static int CompareHierarchy(Transform a, Transform b)
    {
        if (a == b)
        {
            return 0;
        }

        var depthA = Depth(a);
        var depthB = Depth(b);
        var x = a;
        var y = b;
        while (depthA > depthB)
        {
            x = x.Parent!;
            depthA--;
        }

        while (depthB > depthA)
        {
            y = y.Parent!;
            depthB--;
        }

        if (x == y)
        {
            return a == x ? -1 : 1;
        }

        while (x.Parent != y.Parent)
        {
            x = x.Parent!;
            y = y.Parent!;
        }

        return x.GetSiblingIndex().CompareTo(y.GetSiblingIndex());
    }

    private static int Depth(Transform transform)
    {
        var depth = 0;
        for (var t = transform.Parent; t is not null; t = t.Parent)
        {
            depth++;
        }

        return depth;
    }
}
