using Tests.Fixtures;

namespace Tests.Desktop;

/// <summary>The sound back end keeps quiet: with no device the game's one warning is all a run prints, and a muted run prints nothing.</summary>
public class WindowAudioNoiseTests
{
    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_window_run_prints_at_most_the_games_own_audio_warning(bool mute)
    {
        using var folder = new TempFolder();
        var args = new List<string> { "--frames", "5", "--content", RepoContent.Folder() };
        if (mute) args.Add("--mute");

        var (code, output) = WindowRun.Game(folder.File("data"), args.ToArray());

        Assert.True(code == 0, $"exit code {code}:\n{output}");
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (mute) Assert.True(lines.Length == 0, output);
        else Assert.True(lines.All(l => l == "warning: No audio device: the game runs silent") && lines.Length <= 1, output);
    }
}
