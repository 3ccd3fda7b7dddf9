/*
 * Checks how the sound, music and vibration switches get their defaults, flip, and reach
 * Settings.json in the world's data folder. Create adds the service component to a new GameObject;
 * after that the tests work through the static members of SettingsSaveService, so Create has to
 * run before any toggle, reset or read. Some tests inspect the file itself, others start a second
 * service and look at what it loaded.
 */
using TidyIsles.Engine;
using TidyIsles.Game.Save;
using TidyIsles.Game.Tests.Core;

namespace TidyIsles.Game.Tests.Save;

[Collection(EventManagerCollection.Name)]
public sealed class SettingsSaveServiceTests : IDisposable
{
    private readonly GameWorld _world = new();

    private string SettingsPath => Path.Combine(_world.DataPath, "Settings.json");

    public void Dispose() => _world.Dispose();

    [Fact]
    public void FirstStartHasDefaultsAndWritesNothing()
    {
        Create();

        var settings = SettingsSaveService.SettingsSaveData;
        Assert.True(settings.SoundEnabled);
        Assert.True(settings.MusicEnabled);
        Assert.False(settings.VibrationsEnabled);
        Assert.False(File.Exists(SettingsPath));
    }

    [Fact]
    public void TogglesWriteAtOnceAndSurviveARestart()
    {
        Create();

        SettingsSaveService.ToggleMusic();
        // No frame runs between the toggle and this read, so the write must happen inside the
        // call. The exact text also fixes property order and spacing.
        Assert.Equal("{\"SoundEnabled\":true,\"MusicEnabled\":false,\"VibrationsEnabled\":false}", File.ReadAllText(SettingsPath));
        // Music returns to its default while sound and vibrations end opposite to theirs, so plain
        // defaults cannot pass after the restart.
        SettingsSaveService.ToggleMusic();
        SettingsSaveService.ToggleSound();
        SettingsSaveService.ToggleVibrations();

        _world.Restart();
        Create();
        var settings = SettingsSaveService.SettingsSaveData;
        Assert.False(settings.SoundEnabled);
        Assert.True(settings.MusicEnabled);
        Assert.True(settings.VibrationsEnabled);
    }

    [Fact]
    public void ResetWritesTheDefaults()
    {
        Create();
        SettingsSaveService.ToggleSound();
        SettingsSaveService.ToggleVibrations();

        SettingsSaveService.Reset();

        Assert.Equal("{\"SoundEnabled\":true,\"MusicEnabled\":true,\"VibrationsEnabled\":false}", File.ReadAllText(SettingsPath));
    }

    [Fact]
    public void AnUnreadableFileGivesDefaultsAndIsKept()
    {
        // Well-formed JSON with a string where a boolean belongs: loading fails on the type, not
        // on the syntax.
        File.WriteAllText(SettingsPath, "{\"SoundEnabled\":\"off\"}");

        Create();

        Assert.True(SettingsSaveService.SettingsSaveData.SoundEnabled);
        Assert.Equal(2, _world.Errors.Count);
        Assert.EndsWith("; it is kept as " + SettingsPath + ".corrupt, starting from default settings.", _world.Errors[1]);
        Assert.True(File.Exists(SettingsPath + ".corrupt"));
    }

    private void Create() => new GameObject(_world.World, "SettingsSaveService").AddComponent<SettingsSaveService>();
}
