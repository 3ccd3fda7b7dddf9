using System.Globalization;
using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Game.Core;
using TidyIsles.Engine.Tweening;
using TidyIsles.Engine.UI;
using TidyIsles.Game.Audio;
using TidyIsles.Game.UIKit.Anim;

namespace TidyIsles.Game.Progression.Stars;

/// <summary>
/// "Island cleaned up!" in the middle of the gameplay screen, with a burst of stars and confetti flying out from behind
/// the banner. It plays once per visit of an island, when its last piece is collected, and fades out by itself.
/// </summary>
public sealed class IslandCleanedCelebration : Component
{
    /// <summary>The banner: it pops in while the burst flies and fades out after <see cref="stays"/> seconds.</summary>
    public UIFade? uiFade;

    public RectTransform? banner;

    /// <summary>The stars and confetti of the burst; they wait hidden at the centre of the banner.</summary>
    public RectTransform[] pieces = [];

    public float stays = 2.2f;
    public float burstDuration = 0.9f;
    public float minDistance = 220f;
    public float maxDistance = 460f;

    /// <summary>How far the burst reaches up and down, as a share of how far it reaches sideways.</summary>
    public float verticalSpread = 0.6f;

    private const float PopFrom = 0.4f;
    private const float PopSeconds = 0.35f;
    private const float PieceShrinkSeconds = 0.5f;
    private const float GoldenAngle = 2.39996f;

    private bool _playedThisVisit;

    /// <summary>Whether the celebration is on screen (from <see cref="Play"/> until it has faded out).</summary>
    public bool Showing { get; private set; }

    /// <summary>How many times it has played since the game started; the island visit allows one.</summary>
    public int TimesPlayed { get; private set; }

    /// <summary>A new island visit begins: the next clean-up may be celebrated again.</summary>
    public void ResetForVisit() => _playedThisVisit = false;

    /// <summary>Plays the banner, the burst and the sound, unless they have already played on this visit.</summary>
    public void Play()
    {
        if (_playedThisVisit || uiFade is null)
        {
            return;
        }

        _playedThisVisit = true;
        TimesPlayed++;
        World.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Island cleaned up at {Time.CurrentTime:0.0} s."));
        Showing = true;
        uiFade.InstantHide();
        uiFade.Show(0f, () => uiFade.Hide(stays, () => Showing = false));
        // Reduce motion shows the banner fading in and out, without its pop and the burst around it.
        var calm = ComfortSettings.ReduceMotion(World);
        if (banner is not null)
        {
            banner.Transform.KillTweens();
            banner.Transform.LocalScale = new Vector3(calm ? 1f : PopFrom);
            if (!calm)
            {
                banner.Transform.TweenScale(1f, PopSeconds).SetEase(Ease.OutBack);
            }
        }

        Burst(calm);
        SoundManager.Instance?.MetaIslandBuild.Play();
    }

    private void Burst(bool calm)
    {
        var random = World.Random;
        for (var i = 0; i < pieces.Length; i++)
        {
            var piece = pieces[i];
            var transform = piece.Transform;
            transform.KillTweens();
            World.Tweens.Kill(piece);
            piece.AnchoredPosition = Vector2.Zero;
            transform.LocalScale = Vector3.Zero;

            // The golden angle spreads any run of pieces (the stars, the confetti) evenly round the circle; a little
            // jitter keeps it from looking drawn with a ruler.
            var angle = (i * GoldenAngle) + random.Range(-0.15f, 0.15f);
            var distance = minDistance + random.Range(0f, maxDistance - minDistance);
            var target = new Vector2(MathF.Cos(angle) * distance, MathF.Sin(angle) * distance * verticalSpread);
            var delay = i % 3 * 0.04f;

            // The jitter is drawn either way, so that the game's random numbers run the same with reduce motion on.
            if (calm)
            {
                continue;
            }
            piece.TweenAnchorPos(target, burstDuration).SetEase(Ease.OutCubic).SetDelay(delay);
            transform.TweenScale(1f, burstDuration * 0.35f).SetEase(Ease.OutBack).SetDelay(delay);
            transform.TweenScale(0f, PieceShrinkSeconds).SetEase(Ease.InQuad).SetDelay(delay + burstDuration + (stays * 0.5f));
        }
    }
}
