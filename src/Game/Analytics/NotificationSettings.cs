using TidyIsles.Engine.Diagnostics;
using TidyIsles.Game.Core;

namespace TidyIsles.Game.Analytics;

/// <summary>
/// The texts of the local notifications, read from content/notifications.json. Nothing schedules notifications on
/// the desktop; the texts are kept for the publisher layer, as the phone build ships them.
/// </summary>
public sealed class NotificationSettings
{
    public const string FileName = "notifications.json";

    public NotificationDescription[] Notifications { get; init; } = [];

    /// <summary>The settings in <paramref name="contentFolder"/>; a missing or broken file is one error line and no notifications.</summary>
    public static NotificationSettings Load(string contentFolder, Log log)
    {
        var path = Path.Combine(contentFolder, FileName);
        var settings = ContentJson.Read<NotificationSettings>(path, out var error);
        if (error is not null)
        {
            log.Error($"The notification texts in {path} could not be read: {error}");
            return new NotificationSettings();
        }

        if (settings?.Notifications is not { } notifications)
        {
            log.Error($"The notification texts in {path} hold no \"Notifications\" list.");
            return new NotificationSettings();
        }

        // An entry written as null is dropped rather than handed on as a notification without text.
        return new NotificationSettings { Notifications = Array.FindAll(notifications, notification => notification is not null) };
    }
}
