using System.Diagnostics;
using System.Text.Json;
using System.Text.Unicode;
using TidyIsles.Engine.Diagnostics;
using TidyIsles.Engine.Storage;

namespace TarnbySerialization;

/// <summary>
/// Reads and writes "SaveData.json" and "Settings.json" in one persistent data folder. A save writes a temporary file
/// beside the target and renames it over the target, so an interrupted write never leaves half a file. A file that
/// cannot be read gives a complete fresh record and is first copied aside as "*.corrupt" (then "*.corrupt-2" and on, so
/// that every damaged version is kept); one that can be neither read nor copied is never written over this run. Only
/// regular files up to a size cap are read. Main thread only.
/// </summary>
public sealed class SerializationManager
{
    public const string GameSaveFileName = "SaveData.json";
    public const string SettingsFileName = "Settings.json";

    private readonly string _gameSaveDataPath;
    private readonly string _settingsSaveDataPath;
    private readonly string _gameTemporaryPath;
    private readonly string _settingsTemporaryPath;
    private readonly Action<string>? _errorSink;
    private readonly Func<DateTime> _now;
    private readonly SaveTextWriter _writer = new();
    private readonly DataFileAccess _access;
    private byte[]? _lastRead;
    private bool _gameWriteFailing;
    private bool _settingsWriteFailing;

    /// <param name="persistentDataPath">The folder that holds both files.</param>
    /// <param name="errorSink">Receives the error lines (unreadable files, failed writes); none to stay silent.</param>
    /// <param name="now">The local time that stamps a fresh record's gem island and checks a saved one; the system clock when null.</param>
    public SerializationManager(string persistentDataPath, Action<string>? errorSink = null, Func<DateTime>? now = null)
        : this(persistentDataPath, errorSink, now, DataFileAccess.System)
    {
    }

    internal SerializationManager(string persistentDataPath, Action<string>? errorSink, Func<DateTime>? now, DataFileAccess access)
    {
        _access = access;
        _now = now ?? (static () => DateTime.Now);
        ArgumentException.ThrowIfNullOrEmpty(persistentDataPath);
        PersistentDataPath = persistentDataPath;
        _gameSaveDataPath = Path.Combine(persistentDataPath, GameSaveFileName);
        _settingsSaveDataPath = Path.Combine(persistentDataPath, SettingsFileName);
        _gameTemporaryPath = _gameSaveDataPath + ".tmp";
        _settingsTemporaryPath = _settingsSaveDataPath + ".tmp";
        _errorSink = errorSink;
    }

    public string PersistentDataPath { get; }

    /// <summary>Receives the information lines (a file that is written again after failing); none to stay silent.</summary>
    public Action<string>? InfoSink { get; init; }

    public string GameSaveDataPath => _gameSaveDataPath;

    public string SettingsSaveDataPath => _settingsSaveDataPath;

    /// <summary>
    /// True once "SaveData.json" was found unreadable and could not be copied aside: the game plays on a fresh record and
    /// does not write the file this run, so that the progress in it is not lost.
    /// </summary>
    public bool GameSaveHeldBack { get; private set; }

    /// <summary>The same for "Settings.json".</summary>
    public bool SettingsHeldBack { get; private set; }

    /// <summary>How many times "SaveData.json" was written (or a write was tried) since this manager was made.</summary>
    public int GameSavesWritten { get; private set; }

    /// <summary>The time spent turning the record into text and writing it, summed over <see cref="GameSavesWritten"/>.</summary>
    public TimeSpan GameSaveTime { get; private set; }

    /// <summary>Writes the whole record to "SaveData.json". False, with one error line per run of failures, when the disk refuses.</summary>
    public bool SaveGameData(GameSaveData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (GameSaveHeldBack)
        {
            return false;
        }

        var started = Stopwatch.GetTimestamp();
        _writer.Write(data);
        var written = WriteWhole(_gameSaveDataPath, _gameTemporaryPath, _writer.Written, ref _gameWriteFailing);
        GameSavesWritten++;
        GameSaveTime += Stopwatch.GetElapsedTime(started);
        return written;
    }

    /// <summary>Writes the whole record to "Settings.json"; false when the disk refuses.</summary>
    public bool SaveSettingsData(SettingsSaveData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (SettingsHeldBack)
        {
            return false;
        }

        _writer.Write(data);
        return WriteWhole(_settingsSaveDataPath, _settingsTemporaryPath, _writer.Written, ref _settingsWriteFailing);
    }

    /// <summary>The saved progress, or a fresh record when there is no readable file. Writes nothing but a "*.corrupt" copy.</summary>
    public GameSaveData LoadGameData()
    {
        var text = GetByteStringFromSaveFile(_gameSaveDataPath);
        if (text is null)
        {
            return FreshGameData();
        }

        GameSaveData data;
        try
        {
            data = SaveTextReader.ReadGameData(text);
        }
        catch (Exception exception) when (exception is JsonException or InvalidDataException or InvalidOperationException or ArgumentException)
        {
            ReportInvalid(_gameSaveDataPath, _lastRead, ReasonOf(exception));
            return FreshGameData();
        }

        CheckLastCollectTime(data.GemIslandSaveData);
        return data;
    }

    /// <summary>The saved settings, or sound on, music on, vibrations off when there is no readable file.</summary>
    public SettingsSaveData LoadSettingsData()
    {
        var text = GetByteStringFromSaveFile(_settingsSaveDataPath);
        if (text is null)
        {
            return new SettingsSaveData();
        }

        try
        {
            return SaveTextReader.ReadSettingsData(text);
        }
        catch (Exception exception) when (exception is JsonException or InvalidDataException or InvalidOperationException or ArgumentException)
        {
            ReportInvalid(_settingsSaveDataPath, _lastRead, ReasonOf(exception));
            return new SettingsSaveData();
        }
    }

    /// <summary>
    /// The file's bytes without a byte-order mark; null when there is nothing to read (no file or an empty one, both
    /// silent, or a file that failed to read, reported).
    /// </summary>
    private byte[]? GetByteStringFromSaveFile(string filePath)
    {
        var status = DataFile.Read(_access, filePath, out var bytes, out var problem);
        if (status == DataFileStatus.Missing)
        {
            return null;
        }

        if (status == DataFileStatus.Unreadable)
        {
            ReportInvalid(filePath, null, problem);
            return null;
        }

        var text = bytes;
        if (text.Length >= 3 && text[0] == 0xEF && text[1] == 0xBB && text[2] == 0xBF)
        {
            text = text[3..];
        }

        // An empty file, or one of only blanks, holds no saved state: play starts fresh with nothing to report or keep.
        if (IsBlank(text))
        {
            return null;
        }

        if (!Utf8.IsValid(text))
        {
            ReportInvalid(filePath, bytes, "the file is not UTF-8 text");
            return null;
        }

        _lastRead = bytes;
        return text;
    }

    /// <summary>A fresh record, its gem island stamped by the same clock that later counts its income.</summary>
    private GameSaveData FreshGameData()
    {
        var data = new GameSaveData();
        var now = _now();
        data.GemIslandSaveData.lastCollectTime = SaveDateTime.Format(now, UniversalOf(now));
        return data;
    }

    private static DateTime UniversalOf(DateTime now) => now.Kind == DateTimeKind.Utc ? now : DateTime.SpecifyKind(now, DateTimeKind.Local).ToUniversalTime();

    /// <summary>
    /// Brings the gem island time into the written form. A text of an older version is converted; one that reads in no
    /// known form, or lies more than a day ahead of the clock (a clock that ran ahead, an edited file), would hold the
    /// income back for as long, so it becomes now, told in one error line.
    /// </summary>
    private void CheckLastCollectTime(GemIslandSaveData gemIsland)
    {
        var text = gemIsland.lastCollectTime;
        var now = _now();
        var nowUtc = UniversalOf(now);
        if (SaveDateTime.IsTooFarAhead(text, now, nowUtc))
        {
            gemIsland.lastCollectTime = SaveDateTime.Format(now, nowUtc);
            _errorSink?.Invoke("The gem island time " + LogText.Quote(text) + " in " + _gameSaveDataPath + " lies more than a day ahead of the clock ("
                + SaveDateTime.Format(now, nowUtc) + "); gem income counts from now.");
            return;
        }

        if (SaveDateTime.IsCurrentForm(text))
        {
            return;
        }

        if (SaveDateTime.TryParse(text, out var time))
        {
            gemIsland.lastCollectTime = SaveDateTime.Format(time);
            return;
        }

        gemIsland.lastCollectTime = SaveDateTime.Format(now, nowUtc);
        _errorSink?.Invoke("The gem island time " + LogText.Quote(text) + " in " + _gameSaveDataPath + " could not be read; gem income counts from now.");
    }

    /// <summary>
    /// Tells that a file was unreadable: the game's own line first, then one with the reason, where the damaged file is
    /// kept and what play starts from. A file that cannot be copied aside is held back instead, so that it is not lost.
    /// </summary>
    private void ReportInvalid(string filePath, byte[]? bytes, string problem)
    {
        _errorSink?.Invoke("The save file in " + filePath + " was invalid!");
        var isGame = filePath == _gameSaveDataPath;
        var what = isGame ? "The save file " : "The settings file ";
        var startingFrom = isGame ? "starting from a fresh record" : "starting from default settings";
        if (DataFile.KeepCopy(_access, filePath, bytes, out var keptAs, out var copyProblem))
        {
            _errorSink?.Invoke(what + filePath + " was unreadable (" + problem + "); it is kept as " + keptAs + ", " + startingFrom + ".");
            return;
        }

        // Neither read nor kept: the only copy of the player's progress stays where it is.
        if (isGame)
        {
            GameSaveHeldBack = true;
        }
        else
        {
            SettingsHeldBack = true;
        }

        _errorSink?.Invoke(what + filePath + " was unreadable (" + (problem == copyProblem ? "" : problem + "; ") + copyProblem + ") and could not be kept as " + keptAs
            + "; " + startingFrom + ", and the file will not be written over this run.");
    }

    /// <summary>The reader's reason without its closing full stop, since the line goes on after it.</summary>
    private static string ReasonOf(Exception exception)
    {
        var message = exception.Message.TrimEnd('.');
        return message.Length == 0 ? exception.GetType().Name : message;
    }

    private static bool IsBlank(ReadOnlySpan<byte> text)
    {
        foreach (var b in text)
        {
            if (b is not ((byte)' ' or (byte)'\t' or (byte)'\n' or (byte)'\r'))
            {
                return false;
            }
        }

        return true;
    }

    private bool WriteWhole(string filePath, string temporary, ReadOnlySpan<byte> text, ref bool failing)
    {
        try
        {
            try
            {
                WriteTemporaryAndReplace(temporary, filePath, text);
            }
            catch (DirectoryNotFoundException)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(filePath)!);
                WriteTemporaryAndReplace(temporary, filePath, text);
            }

            if (failing)
            {
                failing = false;
                InfoSink?.Invoke("The save file " + filePath + " is written again.");
            }

            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(temporary);
            }
            catch (Exception deleteException) when (deleteException is IOException or UnauthorizedAccessException)
            {
                // The next save truncates the temporary file anyway.
            }

            // Saves come after nearly every change: one line per run of failures, not one per save.
            if (!failing)
            {
                failing = true;
                _errorSink?.Invoke("The save file " + filePath + " could not be written: " + exception.Message + "; the game goes on and tries again at the next save.");
            }

            return false;
        }
    }

    private void WriteTemporaryAndReplace(string temporary, string filePath, ReadOnlySpan<byte> text) => _access.WriteReplacing(temporary, filePath, text);
}
