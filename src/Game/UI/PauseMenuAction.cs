namespace TidyIsles.Game.UI;

/// <summary>The rows of the pause menu's pages, top to bottom.</summary>
public enum PauseMenuAction
{
    Resume,
    Sound,
    Music,
    Vibration,
    Language,
    Fullscreen,
    Controls,
    Comfort,
    RecordReplays,
    ReportProblem,
    Quit,

    /// <summary>Rows of the comfort page.</summary>
    UIScale,
    ReduceMotion,
    FrameRate,
    VerticalSync,

    /// <summary>A row of the controls page: picks the row's action for a new key or button.</summary>
    Bind,
    ResetControls,

    /// <summary>Back from a page to the menu's first one.</summary>
    BackToMenu,
}
