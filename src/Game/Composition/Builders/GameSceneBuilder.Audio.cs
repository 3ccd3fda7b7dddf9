using TidyIsles.Engine;
using TidyIsles.Game.Audio;

namespace TidyIsles.Game.Composition.Builders;

/// <summary>The game scene's sound: one manager whose sources are made with it.</summary>
public sealed partial class GameSceneBuilder
{
    public const string SoundManagerName = nameof(SoundManager);

    /// <summary>
    /// Builds the sound manager first, so that it is the scene's <see cref="SoundManager.Instance"/> before anything else
    /// of the scene wakes; its engine loop runs quietly from the start and the gem island music loops at silence.
    /// </summary>
    private static void BuildSound(World world) => _ = WithComponent<SoundManager>(world, SoundManagerName);
}
