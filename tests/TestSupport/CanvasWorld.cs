using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Engine.Input;
using TidyIsles.Engine.UI;
using TidyIsles.Game.Audio;

namespace TidyIsles.TestSupport;

/// <summary>A <see cref="TestWorld"/> with one 1280x720 screen-overlay canvas and a pointer the test moves.</summary>
public sealed class CanvasWorld : TestWorld
{
    /// <param name="resetsProcessStatics">False for a test of UI parts that use none of the game's process-wide values and so runs in parallel with the others (see <see cref="TestWorld"/>).</param>
    public CanvasWorld(bool resetsProcessStatics = true)
        : base(resetsProcessStatics: resetsProcessStatics)
    {
        Snapshot.PointerPresent = false;
        World.AddHook(LoopPhase.Input, () =>
        {
            World.Input.SetSnapshot(Snapshot);
            Snapshot.ClearEdges();
        });
        World.Input.SetSnapshot(Snapshot);
        var canvasObject = Create("Canvas");
        canvasObject.AddComponent<RectTransform>();
        Canvas = canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<GraphicRaycaster>();
    }

    public InputSnapshot Snapshot { get; } = new();

    public Canvas Canvas { get; }

    /// <summary>A UI element under <paramref name="parent"/> (the canvas by default); <paramref name="build"/> adds components before any of them wakes.</summary>
    public GameObject Element(string name, Action<GameObject>? build = null, Transform? parent = null, Vector2 size = default) =>
        Build(
            name,
            element =>
            {
                var rect = element.AddComponent<RectTransform>();
                rect.SizeDelta = size == default ? new Vector2(200f, 80f) : size;
                build?.Invoke(element);
            },
            parent ?? Canvas.Transform);

    /// <summary>The UI tests' name for <see cref="TestWorld.RunFor"/>.</summary>
    public void Run(float seconds) => RunFor(seconds);

    /// <summary>Presses at the screen point and runs one frame.</summary>
    public void Down(Vector2 position)
    {
        Snapshot.PointerPresent = true;
        Snapshot.PointerPosition = position;
        Snapshot.PointerDown = true;
        Snapshot.PointerHeld = true;
        Step();
    }

    /// <summary>Moves the pointer (held or not) and runs one frame.</summary>
    public void Move(Vector2 position)
    {
        Snapshot.PointerPresent = true;
        Snapshot.PointerPosition = position;
        Step();
    }

    /// <summary>Lets go at the screen point and runs one frame.</summary>
    public void Up(Vector2 position)
    {
        Snapshot.PointerPosition = position;
        Snapshot.PointerUp = true;
        Snapshot.PointerHeld = false;
        Step();
    }

    public void Tap(Vector2 position)
    {
        Down(position);
        Up(position);
    }

    /// <summary>
    /// Waits for the gem island music, which is made in the background: first for the music itself, then for its hand-over
    /// to the main thread, whose next frame attaches it to <paramref name="sound"/>.
    /// </summary>
    public async Task WaitForMusic(SoundManager sound)
    {
        await SoundClips.Shared.MetaIslandMusic.WaitAsync(HangGuard);
        await sound.MusicHandedOver.WaitAsync(HangGuard);
        if (sound.MetaIslandMusic.Clip is null)
        {
            Step();
        }

        Assert.NotNull(sound.MetaIslandMusic.Clip);
    }
}
