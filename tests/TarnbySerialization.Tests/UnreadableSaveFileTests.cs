/*
 * Checks how SerializationManager treats saves it cannot read, copy or write. Each test points a
 * manager at its own TempFolder, damages a save file or swaps in a failing DataFileAccess, then
 * compares what is loaded, what is left on disk and what reaches the error sink. Two outcomes are
 * told apart: where a damaged file could be copied to a .corrupt name, saving goes on; where it
 * could not, the file is held back and saves return false.
 */
using TidyIsles.Engine.Storage;

namespace TarnbySerialization.Tests;

/// <summary>A save that can be neither read nor copied is the only copy of the progress: the game must not write over it.</summary>
public sealed class UnreadableSaveFileTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Receives the manager's error lines. xUnit builds a new instance of the class for each test
    /// case, so exact counts and indexes hold.
    /// </summary>
    private readonly List<string> _errors = new();

    /// <summary>
    /// Repeated here because MemberData looks the name up on the test class itself.
    /// </summary>
    public static TheoryData<string> Kinds => UnreadableFile.Kinds;

    public void Dispose() => _folder.Dispose();

    [Theory]
    [MemberData(nameof(Kinds))]
    public void AFileThatCannotBeReadOrKeptIsLeftAloneForTheRun(string kind)
    {
        var manager = new SerializationManager(_folder.Path, _errors.Add);
        // The manager must exist first, as it supplies the path at which the unreadable thing is
        // made.
        UnreadableFile.Make(kind, manager.GameSaveDataPath);

        var data = UnreadableFile.WithinSeconds(manager.LoadGameData);

        Assert.Equal(0, data.currentLevelIndex);
        Assert.True(manager.GameSaveHeldBack);
        // Moves the record away from the fresh state, so the refused save is one that had progress
        // to write.
        data.currentLevelIndex = 3;
        Assert.False(manager.SaveGameData(data));
        Assert.True(UnreadableFile.IsUntouched(kind, manager.GameSaveDataPath));
        Assert.Equal(2, _errors.Count);
        // The brackets around the conditional are needed: + binds tighter than ?:, so without them
        // the text before it would become part of the condition.
        Assert.Equal("The save file " + manager.GameSaveDataPath + " was unreadable (" + (kind == UnreadableFile.Folder ? "it is a folder, not a file" : "it is not a regular file")
            + "; only a regular file can be copied) and could not be kept as " + manager.GameSaveDataPath + ".corrupt; starting from a fresh record, and the file will not be written over this run.", _errors[1]);
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.corrupt*"));
    }

    [Fact]
    public void ASaveWithoutReadPermissionIsNotReplaced()
    {
        var manager = new SerializationManager(_folder.Path, _errors.Add, null, new NoReadPermission());
        // Both files hold values unlike the defaults (sound off, level 5), so loading sound on and
        // level 0 shows that their content was not used.
        File.WriteAllText(manager.SettingsSaveDataPath, "{\"SoundEnabled\":false}");
        File.WriteAllText(manager.GameSaveDataPath, "{\"currentLevelIndex\":5}");

        Assert.Equal(0, manager.LoadGameData().currentLevelIndex);
        Assert.True(manager.LoadSettingsData().SoundEnabled);
        Assert.False(manager.SaveGameData(new GameSaveData()));
        Assert.False(manager.SaveSettingsData(new SettingsSaveData()));

        Assert.True(manager.GameSaveHeldBack && manager.SettingsHeldBack);
        Assert.Equal("{\"currentLevelIndex\":5}", File.ReadAllText(manager.GameSaveDataPath));
        Assert.Equal("{\"SoundEnabled\":false}", File.ReadAllText(manager.SettingsSaveDataPath));
        Assert.Contains(_errors, line => line.Contains("Access to the path", StringComparison.Ordinal));
    }

    [Fact]
    public void AnOversizedSaveIsKeptAsideBeforeAFreshOneReplacesIt()
    {
        var manager = new SerializationManager(_folder.Path, _errors.Add);
        // The stream must be closed before the load, since File.Create opens the file without
        // sharing it.
        using (var file = File.Create(manager.GameSaveDataPath))
        {
            // Setting the length makes the file one byte too long without writing that much
            // content.
            file.SetLength(DataFile.MaxBytes + 1);
        }

        var data = manager.LoadGameData();

        // The copy succeeded, so the manager is free to replace the damaged file.
        Assert.False(manager.GameSaveHeldBack);
        Assert.True(manager.SaveGameData(data));
        Assert.Equal(DataFile.MaxBytes + 1, new FileInfo(manager.GameSaveDataPath + ".corrupt").Length);
    }

    [Fact]
    public void EveryDifferentCorruptionIsKeptOnce()
    {
        var manager = new SerializationManager(_folder.Path, _errors.Add);
        var path = manager.SettingsSaveDataPath;
        // The second "first" matches a copy already kept, so four loads leave three copies.
        foreach (var text in new[] { "first", "second", "first", "third" })
        {
            File.WriteAllText(path, text);
            manager.LoadSettingsData();
        }

        Assert.Equal("first", File.ReadAllText(path + ".corrupt"));
        Assert.Equal("second", File.ReadAllText(path + ".corrupt-2"));
        Assert.Equal("third", File.ReadAllText(path + ".corrupt-3"));
        // The wildcard would also catch a surplus copy under another number, which the three reads
        // above would miss.
        Assert.Equal(3, Directory.GetFiles(_folder.Path, "Settings.json.corrupt*").Length);
    }

    [Fact]
    public void AnUnreadableGemIslandTimeIsQuotedShortened()
    {
        var manager = new SerializationManager(_folder.Path, _errors.Add, () => new DateTime(2027, 1, 1));
        var longValue = new string('x', 100_000);
        // The JSON around the value is well formed; just the time inside it cannot be parsed.
        File.WriteAllText(manager.GameSaveDataPath, "{\"GemIslandSaveData\":{\"lastCollectTime\":\"" + longValue + "\"}}");

        manager.LoadGameData();

        var line = Assert.Single(_errors);
        // The limit covers the whole line; passing the line as the message shows it on failure.
        Assert.True(line.Length < 400, line);
        Assert.Contains("(100000 characters)", line);
    }

    [Fact]
    public void AFullDiskIsOneErrorLineForManySavesAndOneLineWhenSavingWorksAgain()
    {
        var infos = new List<string>();
        var disk = new FullDisk { Full = true };
        var manager = new SerializationManager(_folder.Path, _errors.Add, null, disk) { InfoSink = infos.Add };

        for (var i = 0; i < 36; i++)
        {
            Assert.False(manager.SaveGameData(new GameSaveData { currentLevelIndex = i }));
        }

        disk.Full = false;
        // The first save that succeeds brings the single info line; the next one must add none,
        // and loading level 3 at the end proves that it was written too.
        Assert.True(manager.SaveGameData(new GameSaveData { currentLevelIndex = 2 }));
        Assert.True(manager.SaveGameData(new GameSaveData { currentLevelIndex = 3 }));

        Assert.Equal(new[] { "The save file " + manager.GameSaveDataPath + " could not be written: No space left on device; the game goes on and tries again at the next save." }, _errors);
        Assert.Equal(new[] { "The save file " + manager.GameSaveDataPath + " is written again." }, infos);
        Assert.Equal(3, manager.LoadGameData().currentLevelIndex);
    }

    /// <summary>A disk that refuses every whole write while it is full.</summary>
    private sealed class FullDisk : DataFileAccess
    {
        public bool Full { get; set; }

        public override void WriteReplacing(string temporary, string path, ReadOnlySpan<byte> text)
        {
            // Throws before the base call, so a refused write touches neither the temporary file
            // nor the save.
            if (Full)
            {
                throw new IOException("No space left on device");
            }

            base.WriteReplacing(temporary, path, text);
        }
    }
}
