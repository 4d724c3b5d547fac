/*
 * Drives the command line's submit and board commands against a board server started for each
 * test. Ride plays a short daily run on autopilot and returns its recording, Run executes one
 * command and captures its exit code and both output streams, and the tests compare these with
 * what the board should answer. The server's clock, the recorded run and the queried date have to
 * name the same day. Files live under one temporary folder, removed after the server is gone.
 */
using System.Text.Json;
using Lanesplitter.Board;
using Lanesplitter.Desktop.CommandLine;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Time;
using Lanesplitter.Game;
using Lanesplitter.Game.Autopilot;

namespace Lanesplitter.Desktop.Tests.Board;

/// <summary><c>submit</c> and <c>board</c> against a real board on 127.0.0.1, as a player runs them.</summary>
public sealed class BoardCommandsTests : IAsyncLifetime
{
    /// <summary>
    /// Shared by the server's clock and the recorded run. The --date arguments below spell out the
    /// same day, so they must change with it.
    /// </summary>
    private static readonly DateOnly Day = new(2026, 12, 24);

    private sealed class FixedClock : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => new(Day.ToDateTime(new TimeOnly(12, 0)), TimeSpan.Zero);
    }

    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets its own folder and board.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lanesplitter-cli-board-" + Guid.NewGuid().ToString("N"));
    private Microsoft.AspNetCore.Builder.WebApplication? _app;
    private string _address = "";

    public async Task InitializeAsync()
    {
        // Port 0 lets the system pick a free port; the address to use is the one StartAsync
        // returns.
        var options = new BoardServerOptions { Urls = "http://127.0.0.1:0", Database = Path.Combine(_dir, "board.sqlite"), Workers = 1, Clock = new FixedClock() };
        var (app, address) = await BoardServer.StartAsync(options);
        _app = app;
        _address = address.ToString();
    }

    public async Task DisposeAsync()
    {
        // The server stops first because its database file lies in the folder deleted next.
        if (_app != null) await _app.DisposeAsync();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private (int Code, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = new GameCommandLine().Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Returns the path of a new recording. Each call gets its own data folder, and the launch is
    /// disposed before the search for the file. Single throws unless the ride left exactly one
    /// recording.
    /// </summary>
    private string Ride(double seconds)
    {
        string data = Path.Combine(_dir, "rider-" + Guid.NewGuid().ToString("N")[..6]);
        using (var launch = GameBootstrap.CreateLaunch(new LaunchOptions { DataDirectory = data, Clock = new ManualClock() },
                   new GameStartOptions { Mode = GameStartOptions.DailyMode, Date = Day, Autopilot = true }))
        {
            launch.Objects.CatchBehaviourExceptions = true;
            GameBootstrap.Start(launch);
            // The driver acts before each simulated frame, so the ride needs no input and no
            // window.
            SimRunner.Run(launch, seconds, HeadlessHost.DefaultFrameTime, new AutopilotDriver(launch).BeforeFrame);
        }
        return Directory.GetFiles(Path.Combine(data, "runs"), "*.rec").Single();
    }

    [Fact]
    public void A_run_is_sent_and_ranked_a_refused_one_exits_with_2_and_the_board_prints_both_ways()
    {
        string run = Ride(6), home = Path.Combine(_dir, "home");
        var (code, output, error) = Run("submit", run, "--board", _address, "--name", "Ada", "--data-dir", home);
        Assert.True(code == ExitCodes.Success, error);
        Assert.Contains("rank        1 of 1", output);
        // The home folder did not exist before, so submit itself must have made the player's key.
        Assert.True(File.Exists(Path.Combine(home, Game.Board.PlayerKey.FileName)));

        string foreign = Path.Combine(_dir, "foreign.rec");
        // Only the build line is changed; the rest of the recording stays as it was ridden. The
        // board has to refuse it for coming from another build.
        File.WriteAllLines(foreign, File.ReadAllLines(run).Select(l => l.StartsWith("build=", StringComparison.Ordinal) ? "build=0.0.1+other" : l));
        (code, output, error) = Run("submit", foreign, "--board", _address, "--data-dir", home, "--json");
        Assert.Equal(ExitCodes.Usage, code);
        Assert.StartsWith("lanesplitter: error: the board refused", error);
        // Even when the command fails, its standard output must be one parsable JSON document,
        // with the message on the error stream only.
        using (var doc = JsonDocument.Parse(output))
            Assert.Equal(("refused", 422), (doc.RootElement.GetProperty("outcome").GetString(), doc.RootElement.GetProperty("status").GetInt32()));

        (code, output, _) = Run("board", "--board", _address, "--date", "2026-12-24");
        Assert.Equal(ExitCodes.Success, code);
        Assert.Contains("    1  Ada", output);
        (code, output, _) = Run("board", "--board", _address, "--date", "2026-12-24", "--json");
        using (var doc = JsonDocument.Parse(output))
            Assert.Equal("Ada", doc.RootElement.GetProperty("top")[0].GetProperty("name").GetString());
    }

    /// <summary>
    /// The Eve case has a right-to-left override in the name. It expects the usage code although
    /// its board address is the one reported unreachable further down, so the name has to be
    /// rejected before any connection is tried.
    /// </summary>
    [Theory]
    [InlineData(new[] { "submit", "x.rec" }, ExitCodes.Usage, "--board")]
    [InlineData(new[] { "submit", "x.rec", "--board", "ftp://example" }, ExitCodes.Usage, "not an http://")]
    [InlineData(new[] { "submit", "x.rec", "--board", "http://127.0.0.1:9", "--name", "Eve\u202E" }, ExitCodes.Usage, "U+202E")]
    [InlineData(new[] { "board", "--board", "http://127.0.0.1:9", "--top", "0" }, ExitCodes.Usage, "--top")]
    [InlineData(new[] { "board", "--board", "http://127.0.0.1:9" }, ExitCodes.Failure, "cannot be reached")]
    [InlineData(new[] { "serve", "--workers", "0" }, ExitCodes.Usage, "--workers")]
    public void Bad_values_and_an_unreachable_board_say_so_in_one_line(string[] args, int expected, string says)
    {
        var (code, _, error) = Run(args);
        Assert.Equal(expected, code);
        // Only the first line counts, so the telling words cannot be buried in the usage text.
        Assert.Contains(says, error.Split('\n')[0]);
    }
}
