using TidyIsles.Engine;

namespace TidyIsles.Game.Save;

public sealed partial class GameSaveService
{
    private Action? _endOfFrame;
    private int _savesAtFrameStart;
    private TimeSpan _saveTimeAtFrameStart;

    /// <summary>How many times the save file was written this run.</summary>
    public int SavesWritten => SerializationManager.GameSavesWritten;

    /// <summary>The longest time one frame spent writing the save file this run.</summary>
    public TimeSpan LongestFrameSaveTime { get; private set; }

    /// <summary>The most writes of the save file in one frame this run.</summary>
    public int MostSavesInOneFrame { get; private set; }

    /// <summary>Writes the whole record now, whatever else is waiting: after a payment, a travel, the pause menu and quit.</summary>
    public void SaveNow() => SerializationManager.SaveGameData(GameSaveData);

    private void Save() => SaveNow();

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

    private void OnFrameEnd()
    {
        var manager = SerializationManager;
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
