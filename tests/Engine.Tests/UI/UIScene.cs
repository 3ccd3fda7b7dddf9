/*
 * Runs a test world with one canvas and a pointer that tests drive by hand, one frame per call.
 * Move, Down and Up write the pointer state into the shared Snapshot and then step the world by a
 * sixtieth of a second. In that step the Input hook set up by the constructor hands the snapshot
 * to World.Input. Elements made with MakeCanvas and MakeImage live in the same world, and
 * disposing the scene disposes the test world behind it.
 */
using System.Numerics;
using TidyIsles.Engine.Input;
using TidyIsles.Engine.UI;

namespace TidyIsles.Engine.Tests.UI;

/// <summary>A world with one 1280x720 screen-overlay canvas and a pointer the test moves by hand.</summary>
internal sealed class UIScene : IDisposable
{
    private readonly TestWorld _test = new();

    public UIScene(int width = 1280, int height = 720)
    {
        World = _test.World;
        Snapshot.ScreenWidth = width;
        Snapshot.ScreenHeight = height;
        Snapshot.PointerPresent = false;
        // The edges are cleared right after the hand-over, so a PointerDown or PointerUp set
        // before one Step is not handed over again by the next one.
        World.AddHook(LoopPhase.Input, () =>
        {
            World.Input.SetSnapshot(Snapshot);
            Snapshot.ClearEdges();
        });
        World.Input.SetSnapshot(Snapshot);
        Canvas = MakeCanvas("Canvas", 0);
    }

    public World World { get; }

    public InputSnapshot Snapshot { get; } = new();

    public Canvas Canvas { get; }

    public Canvas MakeCanvas(string name, int sortOrder, Transform? parent = null)
    {
        var gameObject = new GameObject(World, name, parent);
        gameObject.AddComponent<RectTransform>();
        var canvas = gameObject.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        gameObject.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    /// <summary>An element of <paramref name="size"/> at <paramref name="position"/> from the parent's centre, with an image.</summary>
    public Image MakeImage(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var gameObject = new GameObject(World, name, parent);
        var rect = gameObject.AddComponent<RectTransform>();
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return gameObject.AddComponent<Image>();
    }

    /// <summary>Moves the pointer and runs one frame.</summary>
    public void Move(Vector2 position)
    {
        Snapshot.PointerPresent = true;
        Snapshot.PointerPosition = position;
        World.Step(1f / 60f);
    }

    public void Down(Vector2 position)
    {
        Snapshot.PointerPresent = true;
        Snapshot.PointerPosition = position;
        Snapshot.PointerDown = true;
        Snapshot.PointerHeld = true;
        World.Step(1f / 60f);
    }

    /// <summary>
    /// PointerPresent is left as it was, and it starts out false, so a release needs an earlier
    /// Down or Move to make the pointer present.
    /// </summary>
    public void Up(Vector2 position)
    {
        Snapshot.PointerPosition = position;
        Snapshot.PointerUp = true;
        Snapshot.PointerHeld = false;
        World.Step(1f / 60f);
    }

    /// <summary>
    /// Takes two frames, since press and release each run their own Step.
    /// </summary>
    public void Tap(Vector2 position)
    {
        Down(position);
        Up(position);
    }

    public void Dispose() => _test.Dispose();
}
