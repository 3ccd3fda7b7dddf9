using TarnbySerialization;

namespace SaveStress;

/// <summary>
/// Saves progress in a loop until killed, for the crash test: SaveStress DATA_FOLDER. Save n sets currentLevelIndex
/// to n and gives every island the ids up to n, at most the last <see cref="IdsPerIsland"/> of them, and n / 10 coins,
/// so every save that reads back can be checked for being whole.
/// </summary>
public static class Program
{
    public const int Islands = 100;
    public const int IdsPerIsland = 400;

    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: SaveStress DATA_FOLDER");
            return 2;
        }

        var errors = 0;
        var manager = new SerializationManager(args[0], line =>
        {
            errors++;
            Console.Error.WriteLine(line);
        });
        var data = manager.LoadGameData();
        if (errors > 0)
        {
            return 1;
        }

        if (data.LevelSaveData.Count == 0)
        {
            for (var i = 0; i < Islands; i++)
            {
                data.LevelSaveData.Add(new LevelSaveData { levelId = i });
            }
        }

        Console.Out.WriteLine("ready " + data.currentLevelIndex);
        Console.Out.Flush();
        while (true)
        {
            data.currentLevelIndex++;
            foreach (var level in data.LevelSaveData)
            {
                level.collectedGarbageIDs.Add(data.currentLevelIndex);
                if (level.collectedGarbageIDs.Count > IdsPerIsland)
                {
                    level.collectedGarbageIDs.RemoveAt(0);
                }
            }

            data.Currencies.Clear();
            data.Currencies.Add(new CurrencyData(CurrencyType.Coins, data.currentLevelIndex * 0.1));
            if (!manager.SaveGameData(data))
            {
                return 1;
            }
        }
    }
}
