/*
 * Starts the real game once on a save that cannot be read and once on a good one, and checks the
 * notice, the log and the files. The constructor does not start the game, because the save has to
 * be spoilt before the start reads it.
 */
using TidyIsles.Engine.UI;
using TidyIsles.Game.Tests.Core;
using TidyIsles.Game.UI;

namespace TidyIsles.Game.Tests.UI;

/// <summary>A save that can be neither read nor kept aside: the real game starts on defaults, says so once and leaves the save alone.</summary>
[Collection(EventManagerCollection.Name)]
public sealed class DataFileNoticeTests : IDisposable
{
    private readonly GameSceneWorld _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Single also checks the scene: it throws unless exactly one notice exists.
    /// </summary>
    private DataFileNotice Notice => _game.UI.GetComponentsInChildren<DataFileNotice>().Single();

    [Fact]
    public void AnUnreadableSaveIsLeftAloneAndTheNoticeShowsOnceThenFades()
    {
        UnreadableFile.Make(UnreadableFile.Folder, _game.SavePath);

        _game.StartAndArrive();
        Assert.True(Notice.Shown, "the notice is up once the island has arrived");
        var text = Notice.GetComponentsInChildren<Label>().Select(label => label.Text).Single();
        Assert.Contains("could not be read", text);
        Assert.Single(_game.Log.Infos, line => line.StartsWith("On screen: the data files", StringComparison.Ordinal));
        Assert.Contains(_game.Log.Errors, line => line.Contains("will not be written over this run", StringComparison.Ordinal));

        // New coins give the game something to save, which makes the untouched folder below a real
        // test; the balance still counts in memory.
        _game.Save.AddCurrency(TarnbySerialization.CurrencyType.Coins, 50);
        // The notice gets five seconds beyond its showing time to fade.
        _game.Until("the notice has faded", () => !Notice.Shown, DataFileNotice.ShowSeconds + 5f);
        Assert.True(UnreadableFile.IsUntouched(UnreadableFile.Folder, _game.SavePath), "the save folder is left as it was");
        Assert.Equal(50, _game.Save.GetCurrency(TarnbySerialization.CurrencyType.Coins));
    }

    [Fact]
    public void AReadableSaveShowsNoNotice()
    {
        _game.StartAndArrive();

        Assert.False(Notice.Shown, "no notice over a good start");
        Assert.True(File.Exists(_game.SavePath));
    }
}
