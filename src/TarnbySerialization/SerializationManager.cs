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
/// regular files up to a size cap are read. Main thread only; <see cref="QueueGameData"/> hands the file writing itself
/// to a writer thread of its own.
/// </summary>
public sealed class SerializationManager : IDisposable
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
    private BackgroundWriter? _background;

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

    /// <summary>
    /// Writes the whole record to "SaveData.json" before it returns, after a write still in flight from
    /// <see cref="QueueGameData"/>. False, with one error line per run of failures, when the disk refuses.
    /// </summary>
    public bool SaveGameData(GameSaveData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (GameSaveHeldBack)
        {
            return false;
        }

        var started = Stopwatch.GetTimestamp();
        // A queued write that failed is told here; this one holds everything it had.
        FinishQueuedGameData();
        _writer.Write(data);
        var written = WriteWhole(_gameSaveDataPath, _gameTemporaryPath, _writer.Written, ref _gameWriteFailing);
        GameSavesWritten++;
        GameSaveTime += Stopwatch.GetElapsedTime(started);
        return written;
    }

    /// <summary>
    /// Turns the record into text now and writes it to "SaveData.json" on the writer thread, from a copy of the bytes,
    /// in the same way as <see cref="SaveGameData"/> (temporary file, then one rename). One write is in flight at a
    /// time: a later save first waits for it, so the file always ends as the last record handed in. The outcome comes
    /// from <see cref="FinishQueuedGameData"/>, which the next save and the owner's last save call.
    /// </summary>
    /// <returns>False when the record was not handed on (the file is held back this run).</returns>
    public bool QueueGameData(GameSaveData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (GameSaveHeldBack)
        {
            return false;
        }

        var started = Stopwatch.GetTimestamp();
        var written = FinishQueuedGameData();
        _writer.Write(data);
        _background ??= new BackgroundWriter(_access, _gameSaveDataPath, _gameTemporaryPath);
        _background.Start(_writer.Written);
        GameSavesWritten++;
        GameSaveTime += Stopwatch.GetElapsedTime(started);
        return written;
    }

    /// <summary>Whether the writer thread is still busy with the last record that <see cref="QueueGameData"/> handed it.</summary>
    public bool GameDataInFlight => _background is { Busy: true };

    /// <summary>
    /// Waits for the write that <see cref="QueueGameData"/> has in flight, if any, and tells its outcome as
    /// <see cref="SaveGameData"/> would: false, with the error line, when the disk refused it.
    /// </summary>
    public bool FinishQueuedGameData()
    {
        if (_background is null || !_background.Finish(out var error))
        {
            return true;
        }

        return Report(_gameSaveDataPath, error, ref _gameWriteFailing);
    }

    /// <summary>Finishes the write in flight and ends the writer thread.</summary>
    public void Dispose()
    {
        FinishQueuedGameData();
        _background?.Dispose();
        _background = null;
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

    private bool WriteWhole(string filePath, string temporary, ReadOnlySpan<byte> text, ref bool failing) =>
        Report(filePath, TryWriteWhole(_access, filePath, temporary, text), ref failing);

    /// <summary>Writes the file through a temporary one; the failure, or null. Safe on any thread.</summary>
    private static Exception? TryWriteWhole(DataFileAccess access, string filePath, string temporary, ReadOnlySpan<byte> text)
    {
        try
        {
            try
            {
                access.WriteReplacing(temporary, filePath, text);
            }
            catch (DirectoryNotFoundException)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(filePath)!);
                access.WriteReplacing(temporary, filePath, text);
            }

            return null;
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

            return exception;
        }
    }

    /// <summary>Tells the outcome of a write in the log, once per run of failures and once when writing works again.</summary>
    private bool Report(string filePath, Exception? error, ref bool failing)
    {
        if (error is null)
        {
            if (failing)
            {
                failing = false;
                InfoSink?.Invoke("The save file " + filePath + " is written again.");
            }

            return true;
        }

        // Saves come after nearly every change: one line per run of failures, not one per save.
        if (!failing)
        {
            failing = true;
            _errorSink?.Invoke("The save file " + filePath + " could not be written: " + error.Message + "; the game goes on and tries again at the next save.");
        }

        return false;
    }

    /// <summary>
    /// The writer thread: it waits for a text, writes it and waits again. The text is copied into a buffer of its own
    /// first, so the record's writer can format the next save while this one is on its way to the disk.
    /// </summary>
    private sealed class BackgroundWriter : IDisposable
    {
        private readonly DataFileAccess _access;
        private readonly string _filePath;
        private readonly string _temporary;
        private readonly SemaphoreSlim _start = new(0, 1);
        private readonly SemaphoreSlim _done = new(0, 1);
        private readonly Thread _thread;
        private byte[] _bytes = new byte[4096];
        private int _length;
        private bool _inFlight;
        private bool _stopping;
        private Exception? _error;

        public BackgroundWriter(DataFileAccess access, string filePath, string temporary)
        {
            _access = access;
            _filePath = filePath;
            _temporary = temporary;

            // A background thread, so that a disk that hangs cannot hold the process open; the owner waits for the last
            // write before it lets go.
            _thread = new Thread(Run) { IsBackground = true, Name = "Save writer" };
            _thread.Start();
        }

        /// <summary>Hands <paramref name="text"/> to the thread; the write before it must be finished.</summary>
        public void Start(ReadOnlySpan<byte> text)
        {
            if (_bytes.Length < text.Length)
            {
                _bytes = new byte[Math.Max(text.Length, _bytes.Length * 2)];
            }

            text.CopyTo(_bytes);
            _length = text.Length;
            _inFlight = true;
            _start.Release();
        }

        public bool Busy => _inFlight && _done.CurrentCount == 0;

        /// <summary>Waits for the write in flight; false when there was none.</summary>
        public bool Finish(out Exception? error)
        {
            error = null;
            if (!_inFlight)
            {
                return false;
            }

            _done.Wait();
            _inFlight = false;
            error = _error;
            _error = null;
            return true;
        }

        public void Dispose()
        {
            Finish(out _);
            _stopping = true;
            _start.Release();
            _thread.Join();
            _start.Dispose();
            _done.Dispose();
        }

        private void Run()
        {
            while (true)
            {
                _start.Wait();
                if (_stopping)
                {
                    return;
                }

                _error = TryWriteWhole(_access, _filePath, _temporary, _bytes.AsSpan(0, _length));
                _done.Release();
            }
        }
    }
}
