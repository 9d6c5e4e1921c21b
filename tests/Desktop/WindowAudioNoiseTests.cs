using Tests.Fixtures;

namespace Tests.Desktop;

/// <summary>
/// The sound back end keeps quiet: with no device the game's one warning is all a run says about sound, and a
/// muted run says nothing of it (lines of the display's own libraries are not this test's business).
/// </summary>
[Collection(WindowProcesses.Name)]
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
        var sound = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => l.StartsWith("ALSA", StringComparison.Ordinal) || l.Contains("audio", StringComparison.OrdinalIgnoreCase)).ToList();
        if (mute) Assert.True(sound.Count == 0, output);
        else Assert.True(sound.Count == 0 || sound is ["warning: No audio device: the game runs silent"], output);
    }
}
