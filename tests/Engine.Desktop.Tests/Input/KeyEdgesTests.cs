/*
 * Checks that key polls become the right number of down and up edges, and that codes from Raylib's
 * key queue lead back to their keys. A poll combines the held, pressed and released flags with
 * whether the key was queued.
 */
using TidyIsles.Engine.Desktop.Input;

namespace TidyIsles.Engine.Desktop.Tests.Input;

public class KeyEdgesTests
{
    /// <summary>What Raylib reports at one poll, and the key's state for the frame, over a run of polls.</summary>
    public static TheoryData<string, (bool Held, bool Pressed, bool Released, bool Queued)[], int, int> Polls => new()
    {
        { "a tap inside one frame", [(false, false, false, true), (false, false, false, false)], 1, 1 },
        { "a press held over frames", [(true, true, false, true), (true, false, false, false), (false, false, true, false)], 1, 1 },
        { "a press seen by both the flag and the queue", [(true, true, false, true), (true, false, false, false)], 1, 0 },
        { "nothing", [(false, false, false, false), (false, false, false, false)], 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Polls))]
    public void A_press_counts_once_however_short(string what, (bool Held, bool Pressed, bool Released, bool Queued)[] polls, int downs, int ups)
    {
        var seenDowns = 0;
        var seenUps = 0;
        foreach (var poll in polls)
        {
            // Edges are added up over the run, so their number is fixed but not the poll they fall
            // on.
            var (_, down, up) = KeyEdges.Of(poll.Held, poll.Pressed, poll.Released, poll.Queued);
            seenDowns += down ? 1 : 0;
            seenUps += up ? 1 : 0;
        }

        Assert.True(downs == seenDowns, $"{what}: {seenDowns} downs, not {downs}");
        Assert.True(ups == seenUps, $"{what}: {seenUps} ups, not {ups}");
    }

    [Fact]
    public void A_queued_Raylib_code_maps_back_to_its_key()
    {
        foreach (var (key, code) in KeyMap.All)
        {
            Assert.Equal(key, KeyMap.FromRaylib((int)code));
        }

        // Code 0 is what an empty queue returns.
        Assert.Equal(TidyIsles.Engine.Input.Key.None, KeyMap.FromRaylib(0));
    }
}
