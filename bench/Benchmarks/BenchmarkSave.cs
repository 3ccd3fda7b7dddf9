using BenchmarkDotNet.Attributes;
using TarnbySerialization;

namespace TidyIsles.Benchmarks;

/// <summary>
/// One whole save of a large record, 100 islands of 400 collected piles each, written and renamed into place. As in
/// play, the current island changes before each save (one pile id), so it is formatted again every time.
/// </summary>
[MemoryDiagnoser]
public class BenchmarkSave
{
    private string _folder = "";
    private SerializationManager _manager = null!;
    private GameSaveData _data = null!;

    [GlobalSetup]
    public void SetUp()
    {
        _folder = Path.Combine(Path.GetTempPath(), "tidyisles-bench-save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _manager = new SerializationManager(_folder, message => throw new InvalidOperationException(message));
        _data = new GameSaveData { currentLevelIndex = 99, unlockedSkins = { 0, 1, 2, 3 } };
        _data.Currencies.Add(new CurrencyData(CurrencyType.Coins, 123456.789));
        _data.Currencies.Add(new CurrencyData(CurrencyType.Gems, 42));
        _data.Currencies.Add(new CurrencyData(CurrencyType.Stars, 300));
        var random = new Random(1);
        for (var island = 0; island < 100; island++)
        {
            var level = new LevelSaveData { levelId = island, starsCollected = 3, unlockedTrolleyIDs = { 0, 1 } };
            for (var i = 0; i < 400; i++)
            {
                level.collectedGarbageIDs.Add(random.Next(0, 100_000));
            }

            _data.LevelSaveData.Add(level);
        }

        _manager.SaveGameData(_data);
    }

    [GlobalCleanup]
    public void CleanUp() => Directory.Delete(_folder, recursive: true);

    [Benchmark]
    public bool Save()
    {
        _data.LevelSaveData[99].collectedGarbageIDs[399] ^= 1;
        return _manager.SaveGameData(_data);
    }
}
