/*
 * Checks how the notification texts load, once through the running game and otherwise through
 * NotificationSettings.Load on a file written into a test world's folder. The first test resolves
 * the settings from the started game's process context, so it covers their registration as well as
 * their content. The others give Load missing, broken or partly null JSON and compare the
 * notifications kept with the errors logged.
 */
using TidyIsles.Game.Analytics;
using TidyIsles.Game.Tests.Core;

namespace TidyIsles.Game.Tests.Analytics;

[Collection(EventManagerCollection.Name)]
public sealed class NotificationSettingsTests
{
    [Fact]
    public void TheRunningGameHoldsTheShippedNotificationTexts()
    {
        using var game = new GameSceneWorld();
        Assert.NotNull(game.Start());
        game.Until("the start scene is open", () => game.Bootstrap!.StartScene is { IsDone: true });

        var settings = game.ProcessContext.Resolve<NotificationSettings>();
        Assert.NotEmpty(settings.Notifications);
        Assert.All(settings.Notifications, notification =>
        {
            Assert.False(string.IsNullOrWhiteSpace(notification.Title));
            Assert.False(string.IsNullOrWhiteSpace(notification.Message));
        });
        Assert.Empty(game.Errors);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{ \"Notifications\": [ { \"Title\": \"Half")]
    [InlineData("null")]
    [InlineData("{ \"Notifications\": null }")]
    [InlineData("[1, 2]")]
    public void AMissingOrBrokenFileIsOneErrorAndNoNotifications(string? text)
    {
        using var world = new TestWorld();
        // A null text leaves the file unwritten, which is the missing-file case.
        if (text is not null)
        {
            File.WriteAllText(world.Folder.File(NotificationSettings.FileName), text);
        }

        var settings = NotificationSettings.Load(world.DataPath, world.World.Log);

        Assert.Empty(settings.Notifications);
        // Single fails on two errors as well as on none, so a failed load has to be logged exactly
        // once and has to name the file.
        var error = Assert.Single(world.Errors);
        Assert.Contains(NotificationSettings.FileName, error);
    }

    [Fact]
    public void EntriesWrittenAsNullAreDroppedAndTheOthersKept()
    {
        using var world = new TestWorld();
        File.WriteAllText(world.Folder.File(NotificationSettings.FileName), "{ \"Notifications\": [ null, { \"Title\": \"Gems\", \"Message\": \"Ready\" } ] }");

        var settings = NotificationSettings.Load(world.DataPath, world.World.Log);

        var only = Assert.Single(settings.Notifications);
        Assert.Equal(("Gems", "Ready"), (only.Title, only.Message));
        Assert.Empty(world.Errors);
    }
}
