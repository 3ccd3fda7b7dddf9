namespace TarnbySerialization;

/// <summary>The player's three settings: the root of "Settings.json".</summary>
[Serializable]
public sealed class SettingsSaveData : BaseSaveData
{
    public bool SoundEnabled = true;
    public bool MusicEnabled = true;
    public bool VibrationsEnabled;
}
