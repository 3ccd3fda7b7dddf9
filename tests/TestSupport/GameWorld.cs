using TarnbySerialization;
using TidyIsles.Engine;
using TidyIsles.Game.Core;
using TidyIsles.Game.Save;

namespace TidyIsles.TestSupport;

/// <summary>
/// A <see cref="TestWorld"/> for the game's own components: analytics are recorded, chosen events are logged in the
/// order they are raised, and the save service and save file are at hand.
/// </summary>
public class GameWorld : TestWorld
{
    public GameWorld(IClock? clock = null, bool backgroundSaves = false)
        : base(clock: clock, backgroundSaves: backgroundSaves)
    {
        Analytics = RecordingAnalytics.Install();
    }

    public RecordingAnalytics Analytics { get; }

    /// <summary>Events raised, in order, for the names given to <see cref="Record"/>.</summary>
    public List<EventName> Raised { get; } = new();

    public string SavePath => Folder.File(SerializationManager.GameSaveFileName);

    public void Record(params EventName[] names)
    {
        foreach (var name in names)
        {
            EventManager.Subscribe(name, () => Raised.Add(name));
        }
    }

    /// <param name="skinCount">The number of vehicle skins the saved skin indices are fitted to; 0 when not known, as without the game's builder.</param>
    public GameSaveService CreateSaveService(int skinCount = 0) => new GameObject(World, "GameSaveService").AddComponent(new GameSaveService { skinCount = skinCount });

    /// <summary>The save file as it is on disk now.</summary>
    public GameSaveData ReadSave() => new SerializationManager(DataPath).LoadGameData();
}
