using TarnbySerialization;
using TidyIsles.Engine.Storage;
using TidyIsles.Game.Tests.Core;

namespace TidyIsles.Game.Tests.Save;

/// <summary>The end-of-frame save on the writer thread, as the game's hosts run it: nothing a frame earned is lost.</summary>
[Collection(EventManagerCollection.Name)]
public sealed class BackgroundSaveTests : IDisposable
{
    private readonly GameWorld _world = new(backgroundSaves: true);

    public void Dispose() => _world.Dispose();

    [Fact]
    public void AFramesChangesReachTheDiskARefusedWriteIsMadeAgainAndTheServicesEndWaitsForTheLastOne()
    {
        var service = _world.CreateSaveService();
        var disk = new RefusingDisk();
        service.SerializationManager = new SerializationManager(_world.DataPath, _world.World.Log.Error, null, disk);

        service.SetGarbageCollected(1);
        _world.Step();
        Assert.False(service.HasUnsavedChanges);
        _world.Until("the frame's change is on disk", () => Collected().SequenceEqual(new[] { 1 }));

        disk.Refuse = true;
        service.SetGarbageCollected(2);
        _world.Until("the refusal is told", () => _world.Errors.Count > 0);
        _world.Frames(3);
        Assert.Single(_world.Errors);
        Assert.Equal(new[] { 1 }, Collected());

        // The refusal is found a frame later, and the changes are written again once the disk takes them.
        disk.Refuse = false;
        _world.Until("the refused change is on disk", () => Collected().SequenceEqual(new[] { 1, 2 }));

        service.SetGarbageCollected(3);
        _world.Step();
        _world.World.DestroyImmediate(service.GameObject);
        Assert.Equal(new[] { 1, 2, 3 }, Collected());
        Assert.False(File.Exists(_world.SavePath + ".tmp"));
    }

    private List<int> Collected() => _world.ReadSave().LevelSaveData[0].collectedGarbageIDs;

    /// <summary>The system's disk, told from the test to refuse writes; read on the writer thread.</summary>
    private sealed class RefusingDisk : DataFileAccess
    {
        private volatile bool _refuse;

        public bool Refuse
        {
            get => _refuse;
            set => _refuse = value;
        }

        public override void WriteReplacing(string temporary, string path, ReadOnlySpan<byte> text)
        {
            if (_refuse)
            {
                throw new IOException("No space left on device");
            }

            base.WriteReplacing(temporary, path, text);
        }
    }
}
