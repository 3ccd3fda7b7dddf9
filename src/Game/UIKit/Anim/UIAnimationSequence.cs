using System.Collections;
using TidyIsles.Engine;
using TidyIsles.Engine.Routines;

namespace TidyIsles.Game.UIKit.Anim;

/// <summary>The timed steps a screen plays when it opens; each call of <see cref="PlayOpenSequence"/> runs its own pass.</summary>
public sealed class UIAnimationSequence : Component, IScreenOpenSequence
{
    public AnimationData[] openSequence = Array.Empty<AnimationData>();

    public void PlayOpenSequence()
    {
        if (openSequence.Length == 0)
        {
            return;
        }

        StartCoroutine(PlaySequence(openSequence));
    }

    private static IEnumerator PlaySequence(AnimationData[] sequence)
    {
        foreach (var element in sequence)
        {
            if (element is null)
            {
                continue;
            }

            // A step without a delay runs at once rather than a frame late.
            if (element.delay > 0f)
            {
                yield return new WaitForSeconds(element.delay);
            }

            element.Invoke();
        }
    }
}
