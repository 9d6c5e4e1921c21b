using Platform.Content;
using Platform.Diagnostics;
using Platform.Entities;

namespace Platform.Scenes;

/// <summary>
/// The build list and scene switching. A load asked for during a frame takes effect after that frame's work
/// and replaces every loaded scene but the surviving entities. Only scenes in the build list load.
/// </summary>
public sealed class SceneManager
{
    private readonly Engine engine;
    private readonly List<string> buildList = new();
    private readonly Dictionary<string, ISceneData> codeScenes = new();
    private readonly List<SceneLoadOperation> background = new();
    private (string Name, int Index)? pending;

    internal SceneManager(Engine engine)
    {
        this.engine = engine;
        if (engine.Options.Content != null) buildList.AddRange(engine.Options.Content.BuildList);
    }

    public IReadOnlyList<string> BuildList => buildList;

    /// <summary>The build index of the active scene, or -1.</summary>
    public int ActiveBuildIndex => engine.World.ActiveScene.BuildIndex;

    public string ActiveName => engine.World.ActiveScene.Name;

    /// <summary>The last load failure (or reload failure), for the host to show; null when the last load worked.</summary>
    public string? LastError { get; private set; }

    /// <summary>The hot reload of the active scene, while the content folder is watched (<see cref="Watch"/>); else null.</summary>
    public SceneReloader? Reloader { get; private set; }

    /// <summary>
    /// Watches the content folder: from now on a save to a file the active scene was read from reloads it. Call it
    /// before the first scene loads, so that its reads note their files. Dispose the reloader to stop watching.
    /// A folder the system will not watch is an <see cref="IOException"/>.
    /// </summary>
    public SceneReloader Watch(TimeProvider? clock = null)
    {
        if (Reloader != null) return Reloader;
        var content = engine.Options.Content ?? throw new InvalidOperationException("No content folder is set to watch");
        content.NotesReads = true;
        return Reloader = new SceneReloader(engine, content, clock);
    }

    // the handlers as a new array on each change, called from the one in place: as a multicast delegate behaves,
    // without the stubs the runtime makes at run time for combining and calling one, in the first load
    private Action<Scene>[] loaded = [];

    /// <summary>Raised after a scene has been built and its created calls have run.</summary>
    public event Action<Scene>? Loaded
    {
        add
        {
            if (value == null) return;
            var more = new Action<Scene>[loaded.Length + 1];
            Array.Copy(loaded, more, loaded.Length);
            more[^1] = value;
            loaded = more;
        }
        remove
        {
            // the last one added goes first, as from a delegate
            int at = loaded.Length - 1;
            while (at >= 0 && loaded[at] != value) at--;
            if (at < 0) return;
            var fewer = new Action<Scene>[loaded.Length - 1];
            Array.Copy(loaded, fewer, at);
            Array.Copy(loaded, at + 1, fewer, at, fewer.Length - at);
            loaded = fewer;
        }
    }

    /// <summary>Adds a scene built by code to the end of the build list.</summary>
    public void Register(ISceneData scene)
    {
        codeScenes[scene.Name] = scene;
        if (!buildList.Contains(scene.Name)) buildList.Add(scene.Name);
    }

    public void Register(string name, Action<Engine, Scene> build) => Register(new CodeScene(name, build));

    public int IndexOf(string name) => buildList.IndexOf(name);

    /// <summary>Asks for the named scene after this frame. An unknown name logs an error and returns false.</summary>
    public bool Load(string name)
    {
        int index = buildList.IndexOf(name);
        if (index < 0) return Fail($"Scene '{name}' is not in the build list");
        pending = (name, index);
        return true;
    }

    public bool Load(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= buildList.Count)
            return Fail($"There is no scene at build index {buildIndex} (the build list has {buildList.Count})");
        pending = (buildList[buildIndex], buildIndex);
        return true;
    }

    /// <summary>Loads now, outside any frame (start-up, tests).</summary>
    public bool LoadNow(string name) => Load(name) && ApplyPendingNow();

    /// <summary>Starts reading a scene in the background; it activates after a frame once allowed.</summary>
    public SceneLoadOperation LoadInBackground(string name)
    {
        int index = buildList.IndexOf(name);
        var op = new SceneLoadOperation(name, index);
        if (index < 0)
        {
            op.Error = $"Scene '{name}' is not in the build list";
            op.IsDone = true;
            Fail(op.Error);
            return op;
        }
        if (codeScenes.TryGetValue(name, out var code))
        {
            op.Reading = Task.FromResult(code);
            op.Publish(read: true); // nothing to read: all its data is in at once
        }
        else
        {
            var content = engine.Options.Content;
            if (content == null)
            {
                op.Error = "No content folder is set";
                op.IsDone = true;
                Fail(op.Error);
                return op;
            }
            op.Reading = Task.Run(() => content.ReadScene(name, op.ReportRead));
        }
        background.Add(op);
        return op;
    }

    /// <summary>A new run: loads asked for or under way are forgotten.</summary>
    internal void CancelLoads()
    {
        pending = null;
        background.Clear();
    }

    /// <summary>Whether a load has been asked for or is under way.</summary>
    internal bool IsLoading => pending != null || background.Count > 0;

    internal void ApplyPending()
    {
        if (background.Count > 0) CheckBackground();
        if (pending != null) ApplyPendingNow();
        Reloader?.Poll();
    }

    private bool ApplyPendingNow()
    {
        if (pending is not var (name, index)) return false;
        pending = null;
        ISceneData data;
        try
        {
            data = Read(name);
        }
        catch (ContentException ex)
        {
            return Fail(ex.Message);
        }
        return Activate(data, index);
    }

    private ISceneData Read(string name)
    {
        if (codeScenes.TryGetValue(name, out var code)) return code;
        var content = engine.Options.Content ?? throw new ContentException($"Scene '{name}': no content folder is set");
        return content.ReadScene(name, null);
    }

    private void CheckBackground()
    {
        for (int i = 0; i < background.Count; i++)
        {
            var op = background[i];
            var task = op.Reading!;
            if (!task.IsCompleted && engine.Options.WaitForBackgroundLoads) op.WaitUntilRead(Timeout.InfiniteTimeSpan);
            if (!task.IsCompleted)
            {
                op.Publish(read: false);
                continue;
            }
            if (task.IsFaulted)
            {
                var ex = task.Exception!.GetBaseException();
                op.Error = ex is ContentException ? ex.Message : $"Scene '{op.SceneName}' could not be read: {ex.Message}";
                op.IsDone = true;
                background.RemoveAt(i--);
                Fail(op.Error);
                continue;
            }
            op.Publish(read: true);
            if (!op.AllowActivation) continue;
            background.RemoveAt(i--);
            if (!Activate(task.Result, op.BuildIndex)) op.Error = LastError;
            op.IsDone = true;
        }
    }

    /// <summary>Builds the scene; false, with the error logged, when its content fails part way (what was built stays).</summary>
    internal bool Activate(ISceneData data, int buildIndex)
    {
        LastError = null;
        var world = engine.World;
        world.UnloadScenes();
        engine.StartSceneClock();
        var scene = new Scene(data.Name, buildIndex, null);
        world.ActiveScene = scene;
        engine.Physics.SceneChanged();
        world.BeginBatch();
        bool built = true;
        try
        {
            data.Build(world, scene);
        }
        catch (ContentException ex)
        {
            built = Fail(ex.Message);
        }
        finally
        {
            world.EndBatch();
        }
        Reloader?.Activated(data);
        foreach (var handler in loaded) handler(scene);
        engine.OpenClipsAfterFrame = true;
        return built;
    }

    internal bool Fail(string message)
    {
        LastError = message;
        Log.Error(message);
        return false;
    }
}
