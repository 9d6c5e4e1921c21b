using System.Diagnostics;
using Platform.Audio;
using Platform.Content;
using Platform.Content.Tiled;
using Platform.Diagnostics;
using Platform.Entities;

namespace Platform.Scenes;

/// <summary>
/// Hot reload: while the content folder is watched, a save to a file that the active scene was read from reads the
/// scene again and, when the read is sound, puts it in place of the old one. What the components of the same map
/// objects keep (<see cref="IKeptOnReload"/>) carries over. A read that fails leaves the old scene running with the
/// error shown (<see cref="SceneManager.LastError"/>), and the next save tries again. Every save, of any file, makes
/// the library read that file afresh; a sound held by what outlives scenes moves on to its new file.
/// It runs at the end of a frame, after the loads asked for in it.
/// </summary>
public sealed class SceneReloader : IDisposable
{
    private static readonly IReadOnlySet<string> NoFiles = new HashSet<string>();

    private readonly Engine engine;
    private readonly ContentLibrary content;
    private readonly ContentWatcher watcher;
    private readonly List<KeyValuePair<string, AudioClip>> unlinkedSounds = new();
    private IReadOnlySet<string> watched = NoFiles;
    private Action<IReadOnlySet<string>>[] saved = [];

    internal SceneReloader(Engine engine, ContentLibrary content, TimeProvider? clock)
    {
        this.engine = engine;
        this.content = content;
        watcher = new ContentWatcher(content, clock);
        engine.Report.AddContributor(nameof(Reloads), static (engine, json) => json.WriteNumber("reloads", engine.Scenes.Reloader?.Reloads ?? 0));
    }

    /// <summary>The watcher of the content folder, for a test to hear what it hears.</summary>
    public ContentWatcher Watcher => watcher;

    /// <summary>Scenes put in place of themselves so far.</summary>
    public int Reloads { get; private set; }

    /// <summary>Raised with each batch of saved files as it settles, before any reload, for what keeps copies of them (the window's pictures) to drop them.</summary>
    public event Action<IReadOnlySet<string>> Saved
    {
        add => saved = [.. saved, value];
        remove => saved = Array.FindAll(saved, h => h != value);
    }

    /// <summary>A scene has been put in place (a load, or a reload): its files are the ones to watch.</summary>
    internal void Activated(ISceneData data)
    {
        watched = data is TiledSceneData map ? map.Files : NoFiles;
        // a load that came between a save and its reload read the new files itself
        foreach (var (path, sound) in unlinkedSounds) Link(path, sound);
        unlinkedSounds.Clear();
    }

    /// <summary>At the end of a frame: takes the saves that have settled, and reloads the scene if it was read from one of them.</summary>
    internal void Poll()
    {
        if (!watcher.TryTake(out var changed, out bool everything)) return;
        if (everything) changed = watched;
        var forgotten = content.Forget(changed);
        foreach (var handler in saved) handler(changed);
        if (!everything && !Touches(changed))
        {
            // no scene to swap: what outlives scenes hears the new sounds at once
            foreach (var (path, old) in forgotten) Link(path, old);
            return;
        }
        unlinkedSounds.AddRange(forgotten);
        Reload(changed);
    }

    private bool Touches(IReadOnlySet<string> changed)
    {
        foreach (var file in changed)
        {
            if (watched.Contains(file)) return true;
            // a folder renamed or removed takes the files in it along
            var folder = file + "/";
            foreach (var used in watched)
                if (used.StartsWith(folder, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    private void Reload(IReadOnlySet<string> changed)
    {
        var scenes = engine.Scenes;
        // a load under way brings its own scene, read after the save
        if (scenes.IsLoading) return;
        var old = engine.ActiveScene;
        long start = Stopwatch.GetTimestamp();
        ISceneData? data = null;
        ContentException? fault = null;
        IReadOnlySet<string> read;
        var notes = ReadNotes.Begin();
        try
        {
            data = content.ReadScene(old.Name, null);
            // a broken sound is a fault of this save too, not silence found later
            foreach (var (path, _) in unlinkedSounds) content.Load<AudioClip>(path).Open();
        }
        catch (ContentException ex)
        {
            fault = ex;
        }
        finally
        {
            read = notes.End();
        }
        if (data == null)
        {
            // the old scene plays on; the files this read went through are watched too, so mending any of them tries again
            var tried = new HashSet<string>(watched, StringComparer.Ordinal);
            tried.UnionWith(read);
            watched = tried;
            scenes.Fail(fault!.Message);
            return;
        }

        var kept = Keep(old);
        if (!scenes.Activate(data, old.BuildIndex)) return;
        TakeOver(engine.ActiveScene, kept);
        Reloads++;
        Log.Info($"{ContentLibrary.ScenePath(old.Name)}: reloaded after a save of {string.Join(", ", changed.Order(StringComparer.Ordinal))} in {Stopwatch.GetElapsedTime(start).TotalMilliseconds:0} ms");
    }

    /// <summary>A sound held by what outlives the scene plays the new file from its next start.</summary>
    private void Link(string path, AudioClip old)
    {
        try
        {
            old.ReplacedBy = content.Load<AudioClip>(path);
        }
        catch (ContentException)
        {
            // gone, or refused: the next read that names it reports why
        }
    }

    private static Dictionary<(int Id, string Path, Type Type), object> Keep(Scene scene)
    {
        var kept = new Dictionary<(int, string, Type), object>();
        foreach (var (id, root) in scene.Objects)
        {
            if (root.IsDestroyed) continue;
            Walk(root, "", (path, component) =>
            {
                if (component.Keep() is { } state) kept.TryAdd((id, path, component.GetType()), state);
            });
        }
        return kept;
    }

    private static void TakeOver(Scene scene, Dictionary<(int Id, string Path, Type Type), object> kept)
    {
        if (kept.Count == 0) return;
        foreach (var (id, root) in scene.Objects)
        {
            Walk(root, "", (path, component) =>
            {
                if (kept.TryGetValue((id, path, component.GetType()), out var state)) component.TakeOver(state);
            });
        }
    }

    /// <summary>Each component of a tree that keeps its state on reload, with the path of its entity below the root.</summary>
    private static void Walk(Entity entity, string path, Action<string, IKeptOnReload> visit)
    {
        foreach (var component in entity.Components)
            if (component is IKeptOnReload keeps && !component.IsDestroyed) visit(path, keeps);
        foreach (var child in entity.Children) Walk(child, path.Length == 0 ? child.Name : $"{path}/{child.Name}", visit);
    }

    public void Dispose() => watcher.Dispose();
}
