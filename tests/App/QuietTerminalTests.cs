using App;
using Tests.Fixtures;

namespace Tests.App;

/// <summary>
/// The game as a player starts it, in its own process: a run that goes well says nothing on standard error,
/// the log file holds every line, and --verbose echoes them all.
/// </summary>
public sealed class QuietTerminalTests : IDisposable
{
    private const string AdLine = "HandleAdLoaded event received";
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private (int Code, string Error, string Log) Run(params string[] args)
    {
        string data = folder.File($"data-{Guid.NewGuid():N}");
        var (code, _, error) = ExternalProgram.Run("dotnet", folder.Path,
            [Path.Combine(AppContext.BaseDirectory, "OrbRunner.dll"), "--content", RepoContent.Folder(), .. args],
            new Dictionary<string, string> { ["GAME_DATA_DIR"] = data });
        string log = Path.Combine(data, Boot.LogFileName);
        return (code, error, File.Exists(log) ? File.ReadAllText(log) : "");
    }

    [Fact]
    public void A_headless_run_of_a_level_prints_nothing_on_standard_error_and_logs_to_the_file()
    {
        var (code, error, log) = Run("--headless", "--level", "Level1");

        Assert.True(code == 0, error);
        Assert.Equal("", error);
        Assert.Contains(AdLine, log);
    }

    [Fact]
    public void Verbose_echoes_the_info_lines_on_standard_error()
    {
        var (code, error, log) = Run("--headless", "--level", "Level1", "--frames", "120", "--verbose");

        Assert.True(code == 0, error);
        Assert.Contains(AdLine, error);
        Assert.Contains(AdLine, log);
    }
}
