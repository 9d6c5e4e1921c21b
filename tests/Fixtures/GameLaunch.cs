using App;
using Platform.Content;
using Platform.Scenes;

namespace Tests.Fixtures;

/// <summary>
/// Launches the game as from the command line, headless or not, in a temp folder with an empty content folder,
/// its own data folder and scenes built by code; returns the exit code and what was printed.
/// </summary>
public sealed class GameLaunch : IDisposable
{
    public GameLaunch()
    {
        Content = Directory.CreateDirectory(Folder.File("content")).FullName;
        Scenes.Add(new CodeScene("Sandbox", (e, _) => e.CreateEntity("ground")));
        Scenes.Add(new CodeScene("Cave", (e, _) => e.CreateEntity("rock")));
    }

    public TempFolder Folder { get; } = new();
    public string Content { get; }
    public string DataFolder => Folder.File("data");
    public List<ISceneData> Scenes { get; } = new();

    public (int Code, string Output, string Error) Run(params string[] args) => RunOn(display: true, args);

    public (int Code, string Output, string Error) RunOn(bool display, params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var context = new BootContext
        {
            Output = output,
            Error = error,
            DataFolder = DataFolder,
            ProgramFolder = Folder.Path,
            CurrentFolder = Folder.Path,
            CodeScenes = Scenes,
            DisplayAvailable = () => display,
        };
        int code = Program.Launch(args.Contains("--content") ? args : [.. args, "--content", Content], context);
        return (code, output.ToString(), error.ToString());
    }

    public void Dispose() => Folder.Dispose();
}
