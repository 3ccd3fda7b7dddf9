using TarnbySerialization;
using TidyIsles.Engine.Storage;
using TidyIsles.Game.Save;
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
        WaitForTheWriter(service);
        Assert.Equal(new[] { 1 }, Collected());

        disk.Refuse = true;
        service.SetGarbageCollected(2);
        _world.Step();
        WaitForTheWriter(service);
        Assert.Empty(_world.Errors);
        _world.Step();
        Assert.Single(_world.Errors);
        Assert.Equal(new[] { 1 }, Collected());

        // Each frame end finds the refusal and hands the changes in again, until the disk takes them.
        disk.Refuse = false;
        for (var frame = 0; frame < 3 && !Collected().SequenceEqual(new[] { 1, 2 }); frame++)
        {
            WaitForTheWriter(service);
            _world.Step();
            WaitForTheWriter(service);
        }

        Assert.Equal(new[] { 1, 2 }, Collected());
        Assert.Single(_world.Errors);

        service.SetGarbageCollected(3);
        _world.Step();
        _world.World.DestroyImmediate(service.GameObject);
        Assert.Equal(new[] { 1, 2, 3 }, Collected());
        Assert.False(File.Exists(_world.SavePath + ".tmp"));
    }

    /// <summary>Headless frames take microseconds, so the test waits in real time for the disk, as a player's frame would.</summary>
    private static void WaitForTheWriter(GameSaveService service) =>
        Assert.True(SpinWait.SpinUntil(() => !service.SerializationManager.GameDataInFlight, TimeSpan.FromSeconds(10)), "the writer thread is stuck");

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
