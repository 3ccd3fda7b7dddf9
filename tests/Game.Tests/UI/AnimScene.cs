using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Engine.Input;
using TidyIsles.Engine.UI;
using TidyIsles.Game.Audio;
using TidyIsles.Game.Tests.UI.Anim;

namespace TidyIsles.Game.Tests.UI;

/// <summary>A headless world on a temporary folder with one 1280x720 screen-overlay canvas and a pointer the test moves.</summary>
public sealed class AnimScene : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly string _dataPath = Path.Combine(Path.GetTempPath(), "tidyisles-anim-" + Guid.NewGuid().ToString("N"));

    public AnimScene()
    {
        World = new World(new WorldOptions { DataPath = _dataPath, LogToConsole = false, LogToFile = false, RethrowExceptions = true });
        World.Log.LineWritten += line =>
        {
            if (line.IsError)
            {
                Errors.Add(line.Message);
            }
        };
        Snapshot.PointerPresent = false;
        World.AddHook(LoopPhase.Input, () =>
        {
            World.Input.SetSnapshot(Snapshot);
            Snapshot.ClearEdges();
        });
        World.Input.SetSnapshot(Snapshot);
        var canvasObject = new GameObject(World, "Canvas");
        canvasObject.AddComponent<RectTransform>();
        Canvas = canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<GraphicRaycaster>();
    }

    public World World { get; }

    public InputSnapshot Snapshot { get; } = new();

    public Canvas Canvas { get; }

    public List<string> Errors { get; } = new();

    /// <summary>A UI element under <paramref name="parent"/> (the canvas by default); <paramref name="build"/> adds components before any of them wakes.</summary>
    public GameObject Element(string name, Action<GameObject>? build = null, Transform? parent = null, Vector2 size = default)
    {
        World.BeginConstruction();
        GameObject element;
        try
        {
            element = new GameObject(World, name, parent ?? Canvas.Transform);
            var rect = element.AddComponent<RectTransform>();
            rect.SizeDelta = size == default ? new Vector2(200f, 80f) : size;
            build?.Invoke(element);
        }
        finally
        {
            World.EndConstruction();
        }

        return element;
    }

    public void Run(float seconds) => World.RunFor(seconds, Frame);

    public void Frames(int count) => World.RunFrames(count, Frame);

    /// <summary>Presses at the screen point and runs one frame.</summary>
    public void Down(Vector2 position)
    {
        Snapshot.PointerPresent = true;
        Snapshot.PointerPosition = position;
        Snapshot.PointerDown = true;
        Snapshot.PointerHeld = true;
        World.Step(Frame);
    }

    /// <summary>Moves the pointer (held or not) and runs one frame.</summary>
    public void Move(Vector2 position)
    {
        Snapshot.PointerPresent = true;
        Snapshot.PointerPosition = position;
        World.Step(Frame);
    }

    public void Up(Vector2 position)
    {
        Snapshot.PointerPosition = position;
        Snapshot.PointerUp = true;
        Snapshot.PointerHeld = false;
        World.Step(Frame);
    }

    public void Tap(Vector2 position)
    {
        Down(position);
        Up(position);
    }

    /// <summary>Waits for the gem island music, which is made in the background and handed over at the start of a later frame.</summary>
    public async Task WaitForMusic(SoundManager sound)
    {
        await SoundClips.Shared.MetaIslandMusic.WaitAsync(TimeSpan.FromSeconds(30));
        for (var i = 0; i < 2000 && sound.MetaIslandMusic.Clip is null; i++)
        {
            await Task.Delay(5);
            Frames(1);
        }

        Assert.NotNull(sound.MetaIslandMusic.Clip);
    }

    public void Dispose()
    {
        World.Dispose();
        try
        {
            Directory.Delete(_dataPath, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
