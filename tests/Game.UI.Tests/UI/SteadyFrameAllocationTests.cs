/*
 * Checks that a running scene with a floating button, animated objects, a text note and engine
 * sound allocates no managed memory per frame. The scene is built and the music awaited first,
 * then the same 300 frames are run twice. The first pass lets one-time work such as JIT
 * compilation and cache filling happen, and only the second is measured.
 */
using System.Numerics;
using TarnbyUtils;
using TarnbyUtils.Effects;
using TidyIsles.Engine;
using TidyIsles.Engine.Rendering;
using TidyIsles.Engine.UI;
using TidyIsles.Game.Audio;
using TidyIsles.Game.Tests.Core;
using TidyIsles.Game.Tests.UI.Anim;
using TidyIsles.Game.UIKit.Anim;

namespace TidyIsles.Game.Tests.UI;

[Collection(EventManagerCollection.Name)]
public sealed class SteadyFrameAllocationTests : IDisposable
{
    private readonly CanvasWorld _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public async Task FloatingButtonsEffectsAndTheEngineSoundAllocateNothingPerFrame()
    {
        var world = _scene.World;
        var camera = new GameObject(world, "Main Camera") { Tag = Extensions.MainCameraTag };
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 6f, -10f);
        camera.Transform.LookAt(Vector3.Zero);
        var sound = new GameObject(world, "Sound").AddComponent<SoundManager>();
        // The only await comes before the measurement. The allocation counter belongs to one
        // thread, and an await between its two readings could resume on another.
        await _scene.WaitForMusic(sound);

        var trolley = new GameObject(world, "Trolley");
        trolley.AddComponent<GlowAnimator>().maxScale = new Vector3(1.5f);
        trolley.AddComponent<Rotate>().eulerAngles = new Vector3(0f, 45f, 0f);
        new GameObject(world, "Price", trolley.Transform).AddComponent<LookAtCamera>();
        var water = new GameObject(world, "Water");
        water.AddComponent<MeshRenderer>().Material = new Material("Water", Color.Blue);
        water.AddComponent<FakeWoter_Original>();

        var floating = _scene.Element("Floating", e =>
        {
            var pop = e.AddComponent<UIScale>();
            pop.useThisTransform = true;
            var button = e.AddComponent<FloatingButton>();
            button.useUIScale = true;
            button.uiScale = pop;
        }).GetComponent<FloatingButton>()!;
        var note = _scene.Element("Note", e =>
        {
            e.AddComponent<Label>().Text = "Upgrade your truck!";
            e.AddComponent<ButtonFloatingText>().slideOutYPosition = 50f;
        }).GetComponent<ButtonFloatingText>()!;
        floating.Show(trolley.Transform);

        void Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                // The trolley swings between -4 and 4 on X, so the floating button has a moving
                // target to follow on every frame.
                trolley.Transform.Position = new Vector3(MathF.Sin(i * 0.05f) * 4f, 0f, 2f);
                sound.SetEngineSoundVolume((i % 60) / 60f);
                // True at i = 0, 90, 180 and 270, so each pass shows the note and plays the sound
                // four times. As i restarts from zero, the warm-up has already made every call
                // that the measured pass makes.
                if (i % 90 == 0)
                {
                    note.Show();
                    sound.PlayCollectGarbage();
                }

                world.Step(CanvasWorld.FrameSeconds);
            }
        }

        Frames(300);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(300);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The limit is exactly zero, so even one small object, such as a closure or a boxed value,
        // in any of the 300 frames fails the test.
        Assert.Equal(0, allocated);
    }
}
