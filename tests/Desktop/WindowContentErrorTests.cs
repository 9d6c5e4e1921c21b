using Tests.Fixtures;

namespace Tests.Desktop;

/// <summary>
/// Files that only the window reads (the font and its picture, the gamepad mappings) go through the content
/// library and the PNG check too: a broken one, or a link out of the content folder, ends the run with the one
/// error line and exit code 1 instead of a logged error and a clean exit.
/// </summary>
[Collection(WindowProcesses.Name)]
public class WindowContentErrorTests
{
    public static TheoryData<string, string, string> Spoilt => new()
    {
        { "fonts/pixel.png", "cut", "error: fonts/pixel.png: byte 33: chunk IDAT says" },
        { "fonts/pixel.png", "garbage", "error: fonts/pixel.png: byte 0: not a PNG file" },
        { "fonts/pixel.png", "link", "error: path \"fonts/pixel.png\" leads out of the content folder through a link" },
        { "fonts/pixel.font.json", "link", "error: path \"fonts/pixel.font.json\" leads out of the content folder through a link" },
        { "config/gamecontrollerdb.txt", "link", "error: path \"config/gamecontrollerdb.txt\" leads out of the content folder through a link" },
    };

    [WindowTheory]
    [MemberData(nameof(Spoilt))]
    public void A_broken_or_outside_file_read_by_the_window_exits_1_with_one_line(string file, string how, string expected)
    {
        using var folder = new TempFolder();
        string content = folder.File("content");
        FolderCopy.Copy(RepoContent.Folder(), content);
        string target = Path.Combine(content, file);
        switch (how)
        {
            case "cut":
                File.WriteAllBytes(target, File.ReadAllBytes(target)[..100]);
                break;
            case "garbage":
                File.WriteAllText(target, "not a picture");
                break;
            default:
                File.Move(target, folder.File("outside"));
                File.CreateSymbolicLink(target, folder.File("outside"));
                break;
        }

        var (code, output) = WindowRun.Game(folder.File("data"), "--mute", "--frames", "5", "--content", content);

        Assert.True(code == 1, $"exit code {code}:\n{output}");
        var errors = output.Split('\n').Where(l => l.StartsWith("error:")).ToList();
        Assert.True(errors.Count == 1 && errors[0].StartsWith(expected), output);
    }
}
