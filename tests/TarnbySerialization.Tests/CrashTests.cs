/*
 * Runs the SaveStress program as a child process again and again and kills it at a random moment,
 * then loads what it left on disk and checks it for being whole. One data folder serves the whole
 * test, so each child picks up the save the last one left and the level index may only stay or
 * grow. StartSaving launches the child, the test waits for its "ready" line, and AssertWhole
 * recomputes from the index alone what the rest of the save must hold.
 */
using System.Diagnostics;

namespace TarnbySerialization.Tests;

public sealed class CrashTests
{
    private const int Kills = 50;

    [Fact]
    public void KillingAProcessWhileItSavesNeverLeavesAnUnreadableSave()
    {
        using var folder = new TempFolder();
        // The fixed seed repeats the delays, not the exact point of a save at which a kill lands.
        var random = new Random(20261222);
        var previous = 0;
        for (var round = 0; round < Kills; round++)
        {
            using (var child = StartSaving(folder.Path))
            {
                // The child prints this line after its own load went through; a null means its
                // output closed because it ended early.
                var ready = child.StandardOutput.ReadLine();
                if (ready is null || !ready.StartsWith("ready", StringComparison.Ordinal))
                {
                    Assert.Fail("round " + round + ": the saving process stopped: " + child.StandardError.ReadToEnd());
                }

                // Every round checks a save that was there before the kill: on a busy machine the first round's kill
                // could otherwise land before the first save, and nothing on disk is a fresh start, not a save to check.
                if (round == 0)
                {
                    var save = Path.Combine(folder.Path, SerializationManager.GameSaveFileName);
                    Assert.True(SpinWait.SpinUntil(() => File.Exists(save), TimeSpan.FromMinutes(1)), "the saving process wrote no save within a minute");
                }

#pragma warning disable RS0030 // Lets the child get a random way into its saves before it is killed.
                Thread.Sleep(random.Next(0, 40));
#pragma warning restore RS0030
                child.Kill();
                // Waits until the process is really gone, so it can't still be writing while the
                // folder is read below.
                child.WaitForExit();
            }

            var errors = new List<string>();
            var data = new SerializationManager(folder.Path, errors.Add).LoadGameData();

            Assert.Empty(errors);
            AssertWhole(data);
            // Equal is allowed: a kill can land before the round's first save is in place.
            Assert.True(data.currentLevelIndex >= previous, "round " + round + " went back from " + previous + " to " + data.currentLevelIndex);
            previous = data.currentLevelIndex;
        }

        Assert.True(previous > 0);
    }

    private static void AssertWhole(GameSaveData data)
    {
        var index = data.currentLevelIndex;
        Assert.Equal(SaveStress.Program.Islands, data.LevelSaveData.Count);
        foreach (var level in data.LevelSaveData)
        {
            var ids = level.collectedGarbageIDs;
            // At index 450 the list holds Min(450, 400) = 400 ids, the last is 450 and the first
            // is 450 - 400 + 1 = 51.
            Assert.Equal(Math.Min(index, SaveStress.Program.IdsPerIsland), ids.Count);
            if (ids.Count > 0)
            {
                Assert.Equal(index, ids[^1]);
                Assert.Equal(index - ids.Count + 1, ids[0]);
            }
        }

        if (index > 0)
        {
            // The same product the child computes, so the doubles must match exactly.
            Assert.Equal(index * 0.1, Assert.Single(data.Currencies).Amount);
        }
    }

    private static Process StartSaving(string dataFolder)
    {
        // The dotnet command line sets this to its own path; without it the host is looked up on
        // the PATH.
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet))
        {
            dotnet = "dotnet";
        }

        var start = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "SaveStress.dll"));
        start.ArgumentList.Add(dataFolder);
        return Process.Start(start) ?? throw new InvalidOperationException("The saving process did not start.");
    }
}
