using TarnbySerialization;
using TidyIsles.Engine;
using TidyIsles.Engine.Localization;
using TidyIsles.Engine.Storage;

namespace TidyIsles.Game.Save;

/// <summary>
/// Keeps the player's three settings in "Settings.json". The record is loaded when the service object is created
/// and each toggle rewrites the whole file at once; nothing is written at creation. Main thread only.
/// </summary>
public sealed class SettingsSaveService : Component
{
    /// <summary>The preference that remembers the interface language the player last chose.</summary>
    public const string LanguageKey = "Language";

    private static SerializationManager? _serializationManager;

    private Localizer? _localizer;

    /// <summary>The settings record; null until the service object has been created.</summary>
    public static SettingsSaveData SettingsSaveData { get; private set; } = null!;

    /// <summary>True when "Settings.json" could be neither read nor kept aside, so that it is not written this run.</summary>
    public static bool HeldBack => _serializationManager?.SettingsHeldBack ?? false;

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

    /// <summary>The language the player last chose, from <paramref name="prefs"/>; null when none was chosen yet or it is not one of the game's.</summary>
    public static string? RememberedLanguage(Preferences prefs) => Localizer.Normalize(prefs.GetString(LanguageKey, ""));

    public void Construct(Localizer localizer) => _localizer = localizer;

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
        _serializationManager = null;
    }

    protected override void Awake()
    {
        base.Awake();
        GameObject.SurvivesSceneChange = true;
        _serializationManager = new SerializationManager(World.PersistentDataPath, World.Log.Error) { InfoSink = World.Log.Info };
        SettingsSaveData = _serializationManager.LoadSettingsData();

        // Whichever switch the player uses (the settings, the debug console), the choice outlives the run.
        if (_localizer is not null)
        {
            _localizer.LanguageChanged += RememberLanguage;
        }
    }

    protected override void OnDestroy()
    {
        if (_localizer is not null)
        {
            _localizer.LanguageChanged -= RememberLanguage;
        }

        base.OnDestroy();
    }

    private void RememberLanguage() => World.Prefs.SetString(LanguageKey, _localizer!.CurrentLanguage);

    private static void SaveSettingsData() => _serializationManager?.SaveSettingsData(SettingsSaveData);
}
