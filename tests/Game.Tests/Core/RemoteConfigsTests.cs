/*
 * Checks how the three remote integers get their values from a file in the data folder or from an
 * HTTP address, and when they keep their defaults of 60, 30 and 1. A test usually prepares the
 * source, connects a service, starts the polling routine on a component and runs game time, then
 * compares the values and the log lines. Connect waits for the real service's background read, so
 * the outcome does not depend on how fast a worker thread is. Scripted doubles replace the service
 * or the HTTP handler where polls or requests have to be counted.
 */
using System.Net;
using TidyIsles.Engine;
using TidyIsles.Engine.Diagnostics;
using TidyIsles.Game.Core;
using TidyIsles.Game.Core.Remote;

namespace TidyIsles.Game.Tests.Core;

[Collection(EventManagerCollection.Name)]
public sealed class RemoteConfigsTests : IDisposable
{
    private readonly TestWorld _test = new();
    private readonly string _dataPath;
    private readonly World _world;
    private readonly IReadOnlyList<LogLine> _lines;

    public RemoteConfigsTests()
    {
        _dataPath = _test.DataPath;
        _world = _test.World;
        _lines = _test.Log.Lines;
    }

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Each row is the JSON text followed by the expected firstIntTime, intInterval and intLevel. A
    /// value that is no plain integer keeps its default, as "4.5", "abc", "0x10", "1e3" and true
    /// show, and so does 99999999999, which does not fit an int. A bare JSON number and a padded "
    /// 2 " are accepted, and -5 passes through because no range is applied.
    /// </summary>
    public static TheoryData<string, int, int, int> Configurations => new()
    {
        { """{"intInterval":"45"}""", 60, 45, 1 },
        { """{"firstIntTime":"90","intInterval":"20","intLevel":"3"}""", 90, 20, 3 },
        { """{"firstIntTime":"4.5","intInterval":"abc","intLevel":""}""", 60, 30, 1 },
        { """{"firstIntTime":"99999999999","intInterval":"0x10","intLevel":"1e3"}""", 60, 30, 1 },
        { """{"firstIntTime":120,"intInterval":true,"intLevel":" 2 "}""", 120, 30, 2 },
        { """{"firstIntTime":"-5","other":"x"}""", -5, 30, 1 },
        { "{}", 60, 30, 1 },
    };

    [Fact]
    public void WithoutAnAnswerTheDefaultsHoldAndNothingIsLogged()
    {
        // With an empty address and no file in the data folder the service has nothing to answer
        // with, so the routine goes on polling for the whole run.
        Connect(new RemoteConfigService(_world, ""));
        StartRoutine();

        _world.RunFor(61f);

        AssertValues(60, 30, 1);
        Assert.False(RemoteConfigs.IsLoaded);
        Assert.Empty(_lines);
    }

    [Theory]
    [MemberData(nameof(Configurations))]
    public void AFileInTheDataFolderSetsTheIntegerValuesAndKeepsTheOthers(string json, int firstIntTime, int intInterval, int intLevel)
    {
        File.WriteAllText(Path.Combine(_dataPath, RemoteConfigService.FileName), json);
        Connect(new RemoteConfigService(_world, ""));
        StartRoutine();

        Assert.True(_world.RunUntil(() => RemoteConfigs.IsLoaded, 5f));

        AssertValues(firstIntTime, intInterval, intLevel);
    }

    [Fact]
    public void ConnectingToTheDataFolderStartsTheServiceThatTheRoutinePolls()
    {
        File.WriteAllText(Path.Combine(_dataPath, RemoteConfigService.FileName), """{"intLevel":"4"}""");
        // This overload creates and starts the service itself, so the test only waits for the
        // read. Starting it a second time through the helper is not needed.
        using var service = RemoteConfigs.Connect(_world, "");
        WaitForReading(service);
        StartRoutine();

        _world.RunFor(1.5f);

        AssertValues(60, 30, 4);
    }

    [Fact]
    public void TheLogLineIsWrittenOnceAfterTheValuesAreSet()
    {
        File.WriteAllText(Path.Combine(_dataPath, RemoteConfigService.FileName), "{\n  \"intInterval\": \"45\"\n}\n");
        Connect(new RemoteConfigService(_world, ""));
        // Takes a copy of the three values at the moment the line is written. Had the log line
        // come before the assignment, the entry would hold 60, 30, 1 instead of 60, 45, 1.
        var seenWhenLogged = new List<(int, int, int)>();
        _world.Log.LineWritten += line =>
        {
            if (line.Message.StartsWith("[Remote Configs] ", StringComparison.Ordinal))
            {
                seenWhenLogged.Add((RemoteConfigs.firstIntTime, RemoteConfigs.intInterval, RemoteConfigs.intLevel));
            }
        };

        // Two routines run side by side on separate objects and both see the service become ready,
        // yet the text may be logged only once.
        StartRoutine();
        StartRoutine();
        _world.RunFor(5f);

        Assert.Equal(new[] { (60, 45, 1) }, seenWhenLogged);
        var line = Assert.Single(_lines);
        Assert.False(line.IsError);
        // The logged text is the file's content unchanged, line breaks included.
        Assert.Equal("[Remote Configs] {\n  \"intInterval\": \"45\"\n}\n", line.Message);
    }

    [Theory]
    [InlineData(1f, 4)]
    [InlineData(2f, 7)]
    public void TheRoutinePollsOncePerSecondOfGameTime(float timeScale, int expectedPolls)
    {
        var service = new ScriptedService();
        Connect(service);
        _world.Time.TimeScale = timeScale;
        StartRoutine();

        // The first poll comes at once and the next ones at each full second of scaled time. At
        // scale 1, polls at 0, 1, 2 and 3 make 4; at scale 2, 3.25 s become 6.5 s and polls at 0
        // to 6 make 7.
        _world.RunFor(3.25f);

        Assert.Equal(expectedPolls, service.Polls);
        Assert.False(RemoteConfigs.IsLoaded);

        service.Ready = true;
        _world.RunFor(1f);
        Assert.True(RemoteConfigs.IsLoaded);
        Assert.Equal(45, RemoteConfigs.intInterval);

        // Once the values are loaded the routine has to end, so the count must stand still over
        // three more seconds.
        var pollsWhenLoaded = service.Polls;
        _world.RunFor(3f);
        Assert.Equal(pollsWhenLoaded, service.Polls);
    }

    /// <summary>An empty file is no configuration, as no file is: the service is not ready and says nothing.</summary>
    [Fact]
    public void AnEmptyFileLeavesTheDefaultsAndSaysNothing()
    {
        File.WriteAllText(Path.Combine(_dataPath, RemoteConfigService.FileName), "");
        Connect(new RemoteConfigService(_world, ""));
        StartRoutine();

        _world.RunFor(5f);

        AssertValues(60, 30, 1);
        Assert.Empty(_lines);
    }

    /// <summary>A file the player put there that is no configuration is a data error: the defaults stay, told once.</summary>
    [Theory]
    [InlineData("{\"intInterval\": ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\"45\"")]
    public void AFileThatIsNoConfigurationLeavesTheDefaultsInOneErrorLine(string content)
    {
        var path = Path.Combine(_dataPath, RemoteConfigService.FileName);
        File.WriteAllText(path, content);
        Connect(new RemoteConfigService(_world, ""));
        StartRoutine();

        _world.RunFor(5f);

        AssertValues(60, 30, 1);
        var line = Assert.Single(_lines);
        Assert.True(line.IsError);
        Assert.Equal($"The remote configuration file {path} could not be read (it is not a JSON object of keys and values); the built-in values stay.", line.Message);
    }

    /// <summary>
    /// The first column selects how the file is made, the second is the reason expected in the log
    /// line. The last two names must match the case labels of the test's switch; the others are
    /// passed on to UnreadableFile.
    /// </summary>
    public static TheoryData<string, string> UnreadableFiles() => new()
    {
        { UnreadableFile.Folder, "it is a folder, not a file" },
        { UnreadableFile.Pipe, "it is not a regular file" },
        { UnreadableFile.EndlessLink, "it is not a regular file" },
        { "larger than the cap", "it is larger than 64 KB" },
        { "not UTF-8", "it is not UTF-8 text" },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void AFileThatCannotBeReadIsOneErrorLineWithTheReasonAndNeverBlocks(string kind, string reason)
    {
        var path = Path.Combine(_dataPath, RemoteConfigService.FileName);
        switch (kind)
        {
            case "larger than the cap":
                // Valid JSON all through, so that only the size can refuse it.
                File.WriteAllText(path, "{\"intLevel\":\"4\"" + new string(' ', 64 * 1024) + "}");
                break;
            case "not UTF-8":
                // The byte 0xFF cannot occur in UTF-8, so decoding fails even though the braces
                // around it look like an object.
                File.WriteAllBytes(path, [(byte)'{', 0xFF, (byte)'}']);
                break;
            default:
                UnreadableFile.Make(kind, path);
                break;
        }

        Connect(new RemoteConfigService(_world, ""));
        // No routine is started here: the error line has to come from the service itself within
        // two frames, without anyone polling it.
        _world.RunFrames(2);

        AssertValues(60, 30, 1);
        var line = Assert.Single(_lines);
        Assert.True(line.IsError);
        Assert.Equal($"The remote configuration file {path} could not be read ({reason}); the built-in values stay.", line.Message);
    }

    [Fact]
    public void AnHttpAddressIsReadOffTheMainThreadAndLoaded()
    {
        var handler = new ScriptedHandler(_ => new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent("""{"firstIntTime":"75"}""") });
        Connect(new RemoteConfigService(_world, "https://config.example.test/tidy?key=secret", handler));
        StartRoutine();

        Assert.True(_world.RunUntil(() => RemoteConfigs.IsLoaded, 10f));

        AssertValues(75, 30, 1);
        Assert.Equal("https://config.example.test/tidy?key=secret", handler.Requested.Single().ToString());
        // The handler notes the thread that sends the request, which must not be the one running
        // the test and stepping the world.
        Assert.NotEqual(Environment.CurrentManagedThreadId, handler.ThreadId);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnUnreachableAddressKeepsTheDefaultsAndSaysNothing(bool throws)
    {
        // Covers both ways a request can fail: an exception instead of a response, and a response
        // with an error status.
        var handler = new ScriptedHandler(_ => throws
            ? throw new HttpRequestException("Connection refused (config.example.test:443)")
            : new HttpResponseMessage(HttpStatusCode.InternalServerError));
        Connect(new RemoteConfigService(_world, "https://config.example.test/tidy?key=secret", handler));
        StartRoutine();

        _world.RunFor(5f);

        AssertValues(60, 30, 1);
        // A failed request is not repeated during the five seconds, although the routine keeps
        // polling.
        Assert.Single(handler.Requested);
        Assert.Empty(_lines);
    }

    [Fact]
    public void AClosedLocalPortIsSilentThroughTheRealClient()
    {
        // Port 0 lets the system pick a free port. Stopping the listener leaves that port with
        // nobody listening, so the real client gets a refused connection without leaving the
        // machine.
        var listener = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        Connect(new RemoteConfigService(_world, $"http://127.0.0.1:{port}/RemoteConfig.json"));
        StartRoutine();

        _world.RunFor(3f);

        AssertValues(60, 30, 1);
        Assert.Empty(_lines);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://config.example.test/remote.json")]
    [InlineData("RemoteConfig.json")]
    [InlineData("javascript:alert(1)")]
    public void AnAddressThatIsNotHttpIsRefused(string address)
    {
        // The handler would deliver a valid intLevel of 5, so a request that slipped through would
        // show both in the values and in the list of requests.
        var handler = new ScriptedHandler(_ => new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent("""{"intLevel":"5"}""") });
        Connect(new RemoteConfigService(_world, address, handler));
        StartRoutine();

        _world.RunFor(3f);

        AssertValues(60, 30, 1);
        Assert.Empty(handler.Requested);
        Assert.Empty(_lines);
    }

    private static void AssertValues(int firstIntTime, int intInterval, int intLevel) =>
        Assert.Equal((firstIntTime, intInterval, intLevel), (RemoteConfigs.firstIntTime, RemoteConfigs.intInterval, RemoteConfigs.intLevel));

    /// <summary>Connects the service and, for the real one, waits for its background read, so that its answer arrives on the next frame.</summary>
    private void Connect(IRemoteConfigService service)
    {
        // The service is registered before it is started. A scripted service has no background
        // read and is ready as soon as its test says so, which is why only the real one is started
        // and waited for.
        RemoteConfigs.Connect(service, _world.Log);
        if (service is RemoteConfigService remote)
        {
            remote.Start();
            WaitForReading(remote);
        }
    }

    /// <summary>
    /// Blocks the test thread in real time, not game time. The limit turns a read that hangs into a
    /// failed test instead of a stuck run.
    /// </summary>
    private static void WaitForReading(RemoteConfigService service) => Assert.True(service.Reading.Wait(TimeSpan.FromSeconds(30)));

    private void StartRoutine()
    {
        // Each call makes a new object with its own host, so calling this twice gives two
        // independent routines.
        var host = new GameObject(_world, "ContentLoader").AddComponent<Host>();
        host.StartCoroutine(RemoteConfigs.InitializeRemoteConfig());
    }

    /// <summary>
    /// Carries no behaviour; it exists because a coroutine has to be started on a component.
    /// </summary>
    private sealed class Host : Component
    {
    }

    /// <summary>
    /// Stands in for the real service with an answer the test switches on through Ready, and counts
    /// how often it is asked.
    /// </summary>
    private sealed class ScriptedService : IRemoteConfigService
    {
        public bool Ready { get; set; }

        public int Polls { get; private set; }

        public bool IsReady
        {
            get
            {
                // Reading the property is what counts as a poll, so a test should look at Polls
                // and leave IsReady to the routine.
                Polls++;
                return Ready;
            }
        }

        /// <summary>
        /// Only intInterval has a value of its own; any other key gets the caller's default back,
        /// so the other two integers stay as they were.
        /// </summary>
        public string GetValue(string key, string defaultValue) => key == "intInterval" ? "45" : defaultValue;

        public string GetConfigurationText() => """{"intInterval":"45"}""";
    }

    private sealed class ScriptedHandler : HttpMessageHandler
    {
        private readonly Func<HttpRequestMessage, HttpResponseMessage> _answer;

        public ScriptedHandler(Func<HttpRequestMessage, HttpResponseMessage> answer)
        {
            _answer = answer;
        }

        public List<Uri> Requested { get; } = new();

        public int ThreadId { get; private set; }

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            // The request is noted before the answer is produced, so it is still counted when the
            // answer throws.
            Requested.Add(request.RequestUri!);
            ThreadId = Environment.CurrentManagedThreadId;
            return Task.FromResult(_answer(request));
        }
    }
}
