/*
 * Runs the board load command with its kill step switched on and checks from its report that no
 * ranked run was lost.
 */
using Lanesplitter.Desktop.CommandLine;
using Lanesplitter.Desktop.CommandLine.Commands.Board;

namespace Lanesplitter.Desktop.Tests.Board;

public sealed class BoardLoadTests
{
    [Fact]
    public async Task Under_load_every_valid_run_is_ranked_every_tampered_one_refused_and_a_killed_board_loses_none_it_answered()
    {
        var output = new StringWriter();
        int code = await BoardLoadCommand.Run(clients: 6, runsEach: 4, workers: 2, seconds: 24, kill: true, output, new StringWriter());
        // The report doubles as the failure message, because the exit code alone would not say
        // which check failed.
        Assert.True(code == ExitCodes.Success, output.ToString());
        Assert.Contains("killing the board (SIGKILL", output.ToString());
        Assert.Contains("ranked runs lost     0", output.ToString());
    }
}
