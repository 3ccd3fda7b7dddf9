using TidyIsles.Engine.UI;
using TidyIsles.Game.Core;
using TidyIsles.Game.Save;

namespace TidyIsles.Game.UI;

/// <summary>The screen of play: the floating joystick and, later, the gauges and popups of the island.</summary>
public sealed class GameplayScreen : BaseMenuScreen
{
    public FloatingJoystick? floatingJoystick;

    private GameSaveService _gameSaveService = null!;
    private ContentLoader _contentLoader = null!;

    public void Construct(GameSaveService gameSaveService, ContentLoader contentLoader)
    {
        _gameSaveService = gameSaveService;
        _contentLoader = contentLoader;
    }

    public override void Open()
    {
        base.Open();
        FindJoystick()?.GameObject.SetActive(true);
    }

    public override void Close()
    {
        base.Close();
        var joystick = FindJoystick();
        if (joystick is null)
        {
            return;
        }

        // As if the finger had been lifted: the stick rests and the vehicle gets no more input.
        joystick.OnPointerUp(null);
        joystick.GameObject.SetActive(false);
    }

    protected override void Start()
    {
        base.Start();
        FindJoystick();
    }

    private FloatingJoystick? FindJoystick() => floatingJoystick ??= World.FindObjectOfType<FloatingJoystick>(includeInactive: true);
}
