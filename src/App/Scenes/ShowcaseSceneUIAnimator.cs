using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Engine.UI;

namespace TidyIsles.App.Scenes;

/// <summary>
/// Keeps the UI showcase moving: the counters tick, the fills run, and the joystick follows the keys, and circles on its own
/// while nobody steers. Every string it shows was made when the scene was built, so a frame formats nothing.
/// </summary>
internal sealed class ShowcaseSceneUIAnimator : Component
{
    private const float CoinTickSeconds = 0.6f;
    private const float RadialSeconds = 4.5f;
    private const float BarSeconds = 5f;
    private const float StickRadiansPerSecond = 1.6f;
    private const float StickReach = 0.72f;
    private const float IdleBeforeDemo = 1.2f;

    private float _idle = IdleBeforeDemo;
    private int _shownCoins = -1;
    private int _shownRadial = -1;
    private int _shownBar = -1;

    public Label Coins { get; set; } = null!;

    /// <summary>The coin counter's texts, one per tick, shown in turn.</summary>
    public string[] CoinTexts { get; set; } = [];

    public Image Radial { get; set; } = null!;

    public Label RadialLabel { get; set; } = null!;

    public Image Bar { get; set; } = null!;

    public Label BarLabel { get; set; } = null!;

    /// <summary>"0%" to "100%".</summary>
    public string[] PercentTexts { get; set; } = [];

    /// <summary>The progress line for each whole percent.</summary>
    public string[] ProgressTexts { get; set; } = [];

    public FloatingJoystick Joystick { get; set; } = null!;

    public RectTransform StickBackground { get; set; } = null!;

    public RectTransform StickHandle { get; set; } = null!;

    public Vector2 StickHome { get; set; }

    /// <summary>An arrow that points where the stick points.</summary>
    public Transform Arrow { get; set; } = null!;

    protected override void Update()
    {
        base.Update();
        var time = Time.CurrentTime;
        var coins = (int)(time / CoinTickSeconds) % CoinTexts.Length;
        if (coins != _shownCoins)
        {
            _shownCoins = coins;
            Coins.Text = CoinTexts[coins];
        }

        Radial.FillAmount = time / RadialSeconds % 1f;
        var radial = (int)(Radial.FillAmount * 100f);
        if (radial != _shownRadial)
        {
            _shownRadial = radial;
            RadialLabel.Text = PercentTexts[radial];
        }

        Bar.FillAmount = time / BarSeconds % 1f;
        var bar = (int)(Bar.FillAmount * 100f);
        if (bar != _shownBar)
        {
            _shownBar = bar;
            BarLabel.Text = ProgressTexts[bar];
        }

        UpdateStick(time);
    }

    private void UpdateStick(float time)
    {
        Vector2 direction;
        if (Joystick.IsPressed)
        {
            _idle = 0f;
            direction = Joystick.Direction;
        }
        else
        {
            direction = Joystick.Direction;
            if (direction != Vector2.Zero)
            {
                // The keys or a gamepad steer: the stick shows at home and follows them.
                _idle = IdleBeforeDemo;
            }
            else
            {
                _idle += Time.DeltaTime;
                if (_idle < IdleBeforeDemo)
                {
                    return;
                }

                // Nobody steers: the stick shows itself at home, its knob going round.
                var angle = time * StickRadiansPerSecond;
                direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * StickReach;
            }

            if (!StickBackground.GameObject.ActiveSelf)
            {
                StickBackground.GameObject.SetActive(true);
            }

            StickBackground.AnchoredPosition = StickHome;
            StickHandle.AnchoredPosition = direction * StickBackground.Rect.Size * 0.5f;
        }

        if (direction != Vector2.Zero)
        {
            Arrow.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(direction.Y, direction.X));
        }
    }
}
