using TarnbySerialization;
using TidyIsles.Engine;

namespace TidyIsles.Game.Save;

public sealed partial class GameSaveService
{
    private Action? _endOfFrame;
    private bool _changed;
    private int _savesAtFrameStart;
    private TimeSpan _saveTimeAtFrameStart;

    /// <summary>How many times the save file was written this run.</summary>
    public int SavesWritten => SerializationManager.GameSavesWritten;

    /// <summary>The longest time one frame spent writing the save file this run.</summary>
    public TimeSpan LongestFrameSaveTime { get; private set; }

    /// <summary>The most writes of the save file in one frame this run.</summary>
    public int MostSavesInOneFrame { get; private set; }

    /// <summary>Whether the record holds changes that the save file does not have yet; the end of the frame writes them.</summary>
    public bool HasUnsavedChanges => _changed;

    /// <summary>
    /// Writes the whole record now, whatever else is waiting, and returns once the file holds it: after a payment, a
    /// travel, the pause menu and quit. A write the disk refuses leaves the changes waiting, and the end of the next
    /// frame tries again.
    /// </summary>
    public void SaveNow() => _changed = !SerializationManager.SaveGameData(GameSaveData);

    /// <summary>
    /// Marks the record changed. The file is written once, at the end of the frame: a frame that collects many pieces
    /// pays for one write, and a kill loses at most that frame's pieces.
    /// </summary>
    private void Save() => _changed = true;

    private void HookFrameEnd()
    {
        _endOfFrame ??= OnFrameEnd;
        World.AddHook(LoopPhase.EndOfFrame, _endOfFrame);
    }

    private void UnhookFrameEnd()
    {
        if (_endOfFrame is not null)
        {
            World.RemoveHook(LoopPhase.EndOfFrame, _endOfFrame);
        }
    }

    /// <summary>Waits for the write on its way to the disk; one that failed leaves the changes waiting.</summary>
    private void FinishQueuedSave()
    {
        if (_serializationManager is not null && !_serializationManager.FinishQueuedGameData())
        {
            _changed = true;
        }
    }

    private void OnFrameEnd()
    {
        var manager = SerializationManager;

        // While the disk is still busy with an earlier frame's record, this frame's changes wait for the next frame
        // end rather than holding the game up; a forced save and the service's end wait for it instead.
        if (manager.GameDataInFlight)
        {
            CountFrameSaves(manager);
            return;
        }

        // The write handed to the writer thread earlier: one the disk refused is made again now.
        if (!manager.FinishQueuedGameData())
        {
            _changed = true;
        }

        if (_changed)
        {
            if (World.Options.BackgroundSaves)
            {
                // The text is made now and the disk works while the next frame plays; a later write first waits for
                // this one, and the last save of the run is written before the game lets go.
                _changed = !manager.QueueGameData(GameSaveData);
            }
            else
            {
                SaveNow();
            }
        }

        CountFrameSaves(manager);
    }

    private void CountFrameSaves(SerializationManager manager)
    {
        var saves = manager.GameSavesWritten - _savesAtFrameStart;
        var time = manager.GameSaveTime - _saveTimeAtFrameStart;
        MostSavesInOneFrame = Math.Max(MostSavesInOneFrame, saves);
        if (time > LongestFrameSaveTime)
        {
            LongestFrameSaveTime = time;
        }

        _savesAtFrameStart = manager.GameSavesWritten;
        _saveTimeAtFrameStart = manager.GameSaveTime;
    }
}
