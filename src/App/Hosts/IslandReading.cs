using TidyIsles.Engine.Diagnostics;
using TidyIsles.Game.Composition.Bootstrap;
using TidyIsles.Game.Content.Islands;
using TidyIsles.Game.Core;

namespace TidyIsles.App.Hosts;

/// <summary>
/// The shipped islands read on a worker thread, so that parsing them overlaps the window's opening. Their log lines
/// are held and written to the world's log on the main thread, in order, once the reading is finished.
/// </summary>
internal sealed class IslandReading
{
    private readonly Task<List<IslandDefinition>> _reading;
    private readonly List<LogLine> _lines = new();
    private string? _problem;

    private IslandReading(string contentFolder)
    {
        _reading = Task.Run(() =>
        {
            using var log = new Log(null, toConsole: false);
            log.LineWritten += _lines.Add;
            return GameBootstrap.ReadIslands(contentFolder, log, out _problem);
        });
    }

    public static IslandReading Start(string? contentFolder = null) => new(contentFolder ?? GameSettings.DefaultContentFolder);

    /// <summary>
    /// Waits for the islands and passes the reading's lines on to <paramref name="log"/>; <paramref name="problem"/> is
    /// the message that ends the start when the garbage config the islands are checked against cannot be read.
    /// </summary>
    public List<IslandDefinition> Finish(Log log, out string? problem)
    {
        var islands = _reading.GetAwaiter().GetResult();
        foreach (var line in _lines)
        {
            if (line.IsError)
            {
                log.Error(line.Message);
            }
            else
            {
                log.Info(line.Message);
            }
        }

        problem = _problem;
        return islands;
    }
}
