using TarnbySerialization;
using TidyIsles.Engine;

namespace TidyIsles.Game.Save;

/// <summary>
/// Keeps the player's three settings in "Settings.json". The record is loaded when the service object is created
/// and each toggle rewrites the whole file at once; nothing is written at creation. Main thread only.
/// </summary>
public sealed class SettingsSaveService : Component
{
    private static SerializationManager? serializationManager;

    /// <summary>The settings record; null until the service object has been created.</summary>
    public static SettingsSaveData SettingsSaveData { get; private set; } = null!;

    /// <summary>True when "Settings.json" could be neither read nor kept aside, so that it is not written this run.</summary>
    public static bool HeldBack => serializationManager?.SettingsHeldBack ?? false;

    public static void ToggleSound()
    {
        SettingsSaveData.SoundEnabled = !SettingsSaveData.SoundEnabled;
        SaveSettingsData();
    }

    public static void ToggleMusic()
    {
        SettingsSaveData.MusicEnabled = !SettingsSaveData.MusicEnabled;
        SaveSettingsData();
    }

    public static void ToggleVibrations()
    {
        SettingsSaveData.VibrationsEnabled = !SettingsSaveData.VibrationsEnabled;
        SaveSettingsData();
    }

    /// <summary>Back to sound on, music on, vibrations off; writes the file.</summary>
    public static void Reset()
    {
        SettingsSaveData = new SettingsSaveData();
        SaveSettingsData();
    }

    /// <summary>Forgets the record, as at process start; tests use it to stay independent.</summary>
    internal static void Forget()
    {
        SettingsSaveData = null!;
        serializationManager = null;
    }

    protected override void Awake()
    {
        base.Awake();
        GameObject.SurvivesSceneChange = true;
        serializationManager = new SerializationManager(World.PersistentDataPath, World.Log.Error);
        SettingsSaveData = serializationManager.LoadSettingsData();
    }

    private static void SaveSettingsData() => serializationManager?.SaveSettingsData(SettingsSaveData);
}
