using System.Collections;
using System.Globalization;
using TidyIsles.Engine;
using TidyIsles.Engine.Diagnostics;
using TidyIsles.Engine.Routines;
using TidyIsles.Game.Core.Remote;

namespace TidyIsles.Game.Core;

/// <summary>
/// The three numbers that pace interstitial advertisements. They hold their defaults from process start until
/// the remote configuration arrives; only <see cref="LoadRemotes"/> changes them, at most once per process.
/// </summary>
public static class RemoteConfigs
{
    public const int DefaultFirstIntTime = 60;
    public const int DefaultIntInterval = 30;
    public const int DefaultIntLevel = 1;

    private static readonly WaitForSeconds _pollDelay = new(1f);
    private static IRemoteConfigService? _service;
    private static Log? _log;

    /// <summary>Seconds since the process started before the first interstitial may come.</summary>
    public static int firstIntTime { get; private set; } = DefaultFirstIntTime;

    /// <summary>Minimum seconds between two interstitials.</summary>
    public static int intInterval { get; private set; } = DefaultIntInterval;

    /// <summary>Island index that must be unlocked before interstitials may come.</summary>
    public static int intLevel { get; private set; } = DefaultIntLevel;

    /// <summary>True once the remote values replaced the defaults.</summary>
    public static bool IsLoaded { get; private set; }

    /// <summary>Sets the service that <see cref="InitializeRemoteConfig"/> polls and the log its line goes to; start-up calls it once.</summary>
    public static void Connect(IRemoteConfigService service, Log log)
    {
        _service = service;
        _log = log;
    }

    /// <summary>Creates and starts the remote configuration service for <paramref name="address"/> (empty: RemoteConfig.json in the data folder) and connects it.</summary>
    public static RemoteConfigService Connect(World world, string address)
    {
        var service = new RemoteConfigService(world, address);
        Connect(service, world.Log);
        service.Start();
        return service;
    }

    /// <summary>
    /// A routine that checks once a second of game time whether the remote values are ready and loads them when
    /// they are. Without an answer it keeps checking for the rest of the process and the defaults stay.
    /// </summary>
    public static IEnumerator InitializeRemoteConfig()
    {
        while (!IsLoaded)
        {
            if (_service is { IsReady: true })
            {
                LoadRemotes();
                yield break;
            }

            yield return _pollDelay;
        }
    }

    /// <summary>The connected service's background read, which ends once its result is posted to the main thread; for tests, which wait for it.</summary>
    internal static Task Reading => (_service as RemoteConfigService)?.Reading ?? Task.CompletedTask;

    /// <summary>Back to the defaults and no service, as at process start; for tests.</summary>
    internal static void Reset()
    {
        firstIntTime = DefaultFirstIntTime;
        intInterval = DefaultIntInterval;
        intLevel = DefaultIntLevel;
        IsLoaded = false;
        _service = null;
        _log = null;
    }

    private static void LoadRemotes()
    {
        var service = _service!;
        firstIntTime = ReadInteger(service, "firstIntTime", DefaultFirstIntTime);
        intInterval = ReadInteger(service, "intInterval", DefaultIntInterval);
        intLevel = ReadInteger(service, "intLevel", DefaultIntLevel);
        IsLoaded = true;
        _log?.Info("[Remote Configs] " + service.GetConfigurationText());
    }

    private static int ReadInteger(IRemoteConfigService service, string key, int defaultValue)
    {
        var text = service.GetValue(key, defaultValue.ToString(CultureInfo.InvariantCulture));
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : defaultValue;
    }
}
