namespace TidyIsles.Game.Core.Remote;

/// <summary>Where the remote values come from. All members are used on the main thread.</summary>
public interface IRemoteConfigService
{
    /// <summary>True once a configuration has been received.</summary>
    bool IsReady { get; }

    /// <summary>The text of <paramref name="key"/>, or <paramref name="defaultValue"/> when the key is absent or nothing was received.</summary>
    string GetValue(string key, string defaultValue);

    /// <summary>The whole received configuration, as the text that arrived; "{}" before it arrives.</summary>
    string GetConfigurationText();
}
