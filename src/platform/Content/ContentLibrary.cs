using System.Collections.Concurrent;
using Platform.Audio;
using Platform.Content.Tiled;
using Platform.Diagnostics;
using Platform.Entities;
using Platform.Physics;
using Platform.Rendering;
using Platform.Storage;

namespace Platform.Content;

/// <summary>
/// The content folder: the build list, scenes, prefabs and assets. Paths are relative to the file that names
/// them (or to the folder itself) and never leave it. Loaded assets and prefabs are cached and may be asked
/// for from background loading threads.
/// </summary>
public sealed class ContentLibrary : IContentFacts
{
    public const string BuildListFile = "config/build.json";

    /// <summary>The largest content file read: far above any real asset, far below what would exhaust memory.</summary>
    public const long MaxFileBytes = 64L << 20;

    /// <summary>How deeply prefabs may name prefabs; far past any real tree, short of exhausting the stack.</summary>
    public const int MaxPrefabNesting = 32;

    // a few readers ahead are enough to keep in front of the load; each reads as deep as the main thread may
    private const int MaxPrefabReaders = 3;
    private const int PrefabReaderStack = 8 << 20;

    private readonly ConcurrentDictionary<Type, Func<ContentLibrary, string, object>> loaders = new();
    // by type, then path: a dictionary keyed by a tuple is compiled at run time, and the first load would pay for it
    private readonly ConcurrentDictionary<Type, ConcurrentDictionary<string, object>> assets = new();
    private readonly ConcurrentDictionary<string, Prefab> prefabs = new();
    // prefabs given to the readers ahead, until read. The load reads one no reader has taken yet itself, and waits
    // for one being read rather than read it a second time alongside; readers ahead never wait, so no two threads
    // can wait for each other
    private readonly ConcurrentDictionary<string, AheadRead> readingAhead = new();
    [ThreadStatic] private static bool aheadReader;
    // names of asset files whose links were followed and found inside (by name, to name: a set of strings is compiled at run time)
    private readonly ConcurrentDictionary<string, string> located = new();
    private readonly string realRoot;
    private PhysicsLayers layers = PhysicsLayers.Default;
    private readonly ConcurrentQueue<AudioClip> unopenedClips = new();
    private int openingClips;
    // what each cached prefab and asset was read from, while reads are noted
    private readonly ConcurrentDictionary<object, IReadOnlySet<string>> readFrom = new(ReferenceEqualityComparer.Instance);

    /// <summary>A library over <paramref name="root"/> that reads nothing yet; <see cref="Open"/> also reads the build list.</summary>
    public ContentLibrary(string root)
    {
        Root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        realRoot = ContentPaths.RealPath(Root) ?? throw new ContentException($"The content folder {Root} goes through too many links");
        AddLoader(TilesetReader.Read);
        AddLoader(TiledTemplateReader.Read);
        AddLoader(SpriteSheetReader.Load);
        AddLoader(SpriteSheetReader.LoadSprite);
        AddLoader(AnimationStatesReader.Load);
        AddLoader(LoadClip);
    }

    /// <summary>Opens a content folder and reads its build list; a missing folder or a broken list is a <see cref="ContentException"/>.</summary>
    public static ContentLibrary Open(string root)
    {
        if (!Directory.Exists(root)) throw new ContentException($"The content folder {Path.GetFullPath(root)} does not exist");
        var library = new ContentLibrary(root);
        library.BuildList = BuildListReader.Read(library);
        return library;
    }

    /// <summary>Full path of the content folder.</summary>
    public string Root { get; }

    /// <summary>Scene names in build order; scene NAME lives in scenes/NAME.tmj.</summary>
    public IReadOnlyList<string> BuildList { get; private set; } = Array.Empty<string>();

    /// <summary>The layers that layer names in prefabs and maps resolve through. Changing them drops cached prefabs.</summary>
    public PhysicsLayers Layers
    {
        get => layers;
        set
        {
            layers = value;
            prefabs.Clear(); // templates hold layer numbers
        }
    }

    /// <summary>Whether reading also opens what a load leaves to the window (the pictures of widgets); the content check sets it.</summary>
    public bool ReadsThoroughly { get; set; }

    /// <summary>
    /// Whether reads note the content files they go through (<see cref="TiledSceneData.Files"/>), so that a change
    /// to one can be traced to the scenes and the cached prefabs and assets read from it (<see cref="Forget"/>).
    /// Set before the first read, and only where the content is watched: reads pay nothing for it otherwise.
    /// </summary>
    public bool NotesReads { get; set; }

    public static string ScenePath(string name) => $"scenes/{name}.tmj";

    public bool HasLayer(string name) => Layers.IndexOf(name) >= 0;

    /// <summary>
    /// What is wrong with a picture left to the window, when reads are thorough, or noted: a read that a save
    /// reloads is refused for a broken picture then and there, rather than the window meeting it.
    /// </summary>
    public string? PictureProblem(string path)
    {
        if (!ReadsThoroughly && !NotesReads) return null;
        try
        {
            if (path.Contains('#')) Load<Sprite>(path);
            else PngCheck.Check(ReadBytes(path), Normalize(path));
            return null;
        }
        catch (ContentException ex)
        {
            return ex.Message;
        }
    }

    // ---------------------------------------------------------------- paths and files

    /// <summary>
    /// The content-relative form ("prefabs/Box.json") of <paramref name="path"/>, read relative to the folder of
    /// the content file <paramref name="relativeTo"/> (or to the content folder). Absolute paths, ".." escapes and
    /// links that lead outside are refused.
    /// </summary>
    public string Normalize(string path, string? relativeTo = null) => ContentPaths.Normalize(Root, realRoot, path, relativeTo);

    /// <summary>The full path on disk of a content path; refused like <see cref="Normalize"/>.</summary>
    public string Resolve(string path, string? relativeTo = null) => FullPath(Normalize(path, relativeTo));

    public bool Exists(string path, string? relativeTo = null)
    {
        var normalized = Normalize(path, relativeTo);
        if (NotesReads) ReadNotes.Note(normalized); // a file looked for and missing is one to watch for
        return File.Exists(FullPath(normalized));
    }

    private string FullPath(string normalized) => Path.Combine(Root, normalized);

    /// <summary>A content file's text (UTF-8 unless a byte order mark says otherwise).</summary>
    public string ReadText(string path, string? relativeTo = null)
    {
        using var stream = OpenRead(path, relativeTo, out var normalized);
        using var reader = new StreamReader(stream, detectEncodingFromByteOrderMarks: true);
        return Guard(normalized, reader.ReadToEnd);
    }

    public byte[] ReadBytes(string path, string? relativeTo = null)
    {
        using var stream = OpenRead(path, relativeTo, out var normalized);
        return Guard(normalized, () =>
        {
            var bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            return bytes;
        });
    }

    /// <summary>
    /// The one way content files are opened. The path is refused like <see cref="Normalize"/>; what is opened is
    /// the real file found at the check, not the path again, and what was opened is checked once more where the
    /// system can say (a link swapped in between is refused). Files past <see cref="MaxFileBytes"/> are refused.
    /// </summary>
    public Stream OpenRead(string path, string? relativeTo = null) => OpenRead(path, relativeTo, out _);

    private Stream OpenRead(string path, string? relativeTo, out string normalized)
    {
        var name = normalized = ContentPaths.Locate(Root, realRoot, path, relativeTo, out var real);
        if (NotesReads) ReadNotes.Note(name);
        if (!File.Exists(real)) throw NotFound(name, relativeTo);
        // opening a pipe would wait for a writer that never comes
        if (FileKinds.Of(real) == FileKind.Special) throw new ContentException($"{name}: is a device or a pipe, not a regular file");
        var stream = Guard(name, () => new FileStream(real, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1));
        try
        {
            if (OpenedPath(stream) is { } opened && !ContentPaths.IsInside(opened, realRoot))
                throw new ContentException($"{name}: was moved out of the content folder through a link while it was opened");
            if (!stream.CanSeek) throw new ContentException($"{name}: is not a regular file");
            if (stream.Length > MaxFileBytes)
                throw new ContentException($"{name}: {stream.Length} bytes is past the limit of {MaxFileBytes} for a content file");
            return stream;
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    /// <summary>Where an open file really is, as the system tells it (on Linux); null where it cannot say.</summary>
    private static string? OpenedPath(FileStream stream)
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            return new FileInfo($"/proc/self/fd/{stream.SafeFileHandle.DangerousGetHandle()}").LinkTarget;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static T Guard<T>(string normalized, Func<T> read)
    {
        try
        {
            return read();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"{normalized}: cannot be read: {ex.Message}", ex);
        }
    }

    internal static ContentException NotFound(string normalized, string? relativeTo)
    {
        // the path may come from a file, at any length: the file that named it must still show in the line
        string path = ContentText.EchoPath(normalized);
        return new(relativeTo == null ? $"{path}: file not found" : $"{relativeTo}: names {path}, which does not exist");
    }

    // ---------------------------------------------------------------- assets

    /// <summary>
    /// Teaches the library to load assets of type <typeparamref name="T"/>. The loader gets the content-relative
    /// path, with any "#part" suffix of the reference kept (such as "art/box.sheet.json#idle_0").
    /// </summary>
    public void AddLoader<T>(Func<ContentLibrary, string, T> load) where T : class => loaders[typeof(T)] = load;

    public bool CanLoad(Type type) => type == typeof(Prefab) || loaders.ContainsKey(type);

    /// <summary>Loads (once per path and type) an asset through its registered loader.</summary>
    public T Load<T>(string path, string? relativeTo = null) where T : class => (T)LoadAsset(typeof(T), path, relativeTo);

    internal object LoadAsset(Type type, string path, string? relativeTo)
    {
        // "art/box.sheet.json#idle_0": the part after '#' names a piece of the file, for its loader to find
        int hash = path.IndexOf('#');
        var named = hash < 0 ? path : path[..hash];
        // what was loaded from this path before is found by its name alone: only a file to open needs its links followed
        var file = ContentPaths.Name(Root, named, relativeTo);
        var key = hash < 0 ? file : file + path[hash..];
        var ofType = assets.GetOrAdd(type, static _ => new ConcurrentDictionary<string, object>());
        if (ofType.TryGetValue(key, out var cached)) return Noted(cached, file);
        return ofType.GetOrAdd(key, NotesReads ? ReadNoted(file, () => Read(type, file, key, named, relativeTo)) : Read(type, file, key, named, relativeTo));
    }

    /// <summary>
    /// Reads what a cache is to hold, noting the files the read goes through, and puts them on record before the
    /// cache shows it: a read on another thread (a prefab read ahead) that finds it cached takes its files along.
    /// </summary>
    private T ReadNoted<T>(string name, Func<T> read) where T : class
    {
        var notes = ReadNotes.Begin();
        T value;
        IReadOnlySet<string> files;
        try
        {
            ReadNotes.Note(name);
            value = read();
        }
        finally
        {
            files = notes.End();
        }
        readFrom.TryAdd(value, files);
        return value;
    }

    private object Read(Type type, string file, string key, string named, string? relativeTo)
    {
        // each piece of a file ("#idle_0") is an asset of its own: the file's links are followed once
        if (!located.ContainsKey(file)) located[Normalize(named, relativeTo)] = file;
        if (!loaders.TryGetValue(type, out var loader))
            throw new ContentException($"{relativeTo ?? file}: no loader is registered for {type.Name} assets such as {ContentText.EchoPath(key)}");
        if (!File.Exists(FullPath(file))) throw NotFound(file, relativeTo);
        try
        {
            return loader(this, key);
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or FormatException or UnauthorizedAccessException)
        {
            throw new ContentException($"{ContentText.EchoPath(key)}: cannot be loaded as {type.Name}: {ex.Message}", ex);
        }
    }

    /// <summary>A cached prefab or asset, found under <paramref name="name"/>: what it was read from counts for the read that asked.</summary>
    private T Noted<T>(T cached, string name) where T : class
    {
        if (!NotesReads) return cached;
        ReadNotes.Note(name);
        if (readFrom.TryGetValue(cached, out var files)) ReadNotes.Note(files);
        return cached;
    }

    /// <summary>A sound named by content: opened later, when first played or by <see cref="OpenClipsInBackground"/>.</summary>
    private static AudioClip LoadClip(ContentLibrary library, string path)
    {
        var clip = AudioClip.Load(file => library.ReadBytes(file), path);
        library.unopenedClips.Enqueue(clip);
        return clip;
    }

    /// <summary>
    /// Opens, on a worker, every sound named so far that nothing has opened yet, in the order they were named, so
    /// that their first plays find them ready. The engine calls it after the first frame of each scene.
    /// </summary>
    public void OpenClipsInBackground()
    {
        if (unopenedClips.IsEmpty || Interlocked.Exchange(ref openingClips, 1) != 0) return;
        new Thread(OpenClips) { IsBackground = true, Name = "sound opener", Priority = ThreadPriority.BelowNormal }.Start();
    }

    /// <summary>Opens here and now what <see cref="OpenClipsInBackground"/> would open on a worker.</summary>
    public void OpenClipsNow()
    {
        while (unopenedClips.TryDequeue(out var clip)) clip.Prepare();
    }

    /// <summary>Opens here and now every sound named so far that nothing has opened, reporting each broken one (a check of the content).</summary>
    public void CheckClips(Action<ContentException> report)
    {
        while (unopenedClips.TryDequeue(out var clip))
        {
            try
            {
                clip.Open();
            }
            catch (ContentException ex)
            {
                report(ex);
            }
        }
    }

    private void OpenClips()
    {
        do
        {
            OpenClipsNow();
            Volatile.Write(ref openingClips, 0);
        }
        // a sound named while the last one opened is not left waiting for the next scene
        while (!unopenedClips.IsEmpty && Interlocked.Exchange(ref openingClips, 1) == 0);
    }

    // ---------------------------------------------------------------- prefabs and scenes

    /// <summary>Loads (once) a prefab file into a detached template tree.</summary>
    public Prefab LoadPrefab(string path, string? relativeTo = null) => LoadPrefab(path, relativeTo, Array.Empty<string>());

    /// <summary>Loads a prefab named while reading the prefabs in <paramref name="chain"/>; naming one of them again is a cycle.</summary>
    internal Prefab LoadPrefab(string path, string? relativeTo, IReadOnlyList<string> chain)
    {
        var normalized = ContentPaths.Name(Root, path, relativeTo);
        if (prefabs.TryGetValue(normalized, out var cached)) return Noted(cached, normalized);
        if (readingAhead.TryGetValue(normalized, out var ahead))
        {
            if (ahead.Take()) Finish(normalized, ahead); // read here and now
            else if (!aheadReader)
            {
                ahead.Wait();
                if (prefabs.TryGetValue(normalized, out cached)) return Noted(cached, normalized);
            }
        }
        return prefabs.GetOrAdd(normalized, NotesReads
            ? ReadNoted(normalized, () => ReadPrefab(path, relativeTo, chain, normalized))
            : ReadPrefab(path, relativeTo, chain, normalized));
    }

    private Prefab ReadPrefab(string path, string? relativeTo, IReadOnlyList<string> chain, string normalized)
    {
        Normalize(path, relativeTo);
        if (chain.Contains(normalized))
            throw new ContentException($"{chain[^1]}: prefabs name each other in a cycle: {string.Join(" -> ", chain)} -> {normalized}");
        if (chain.Count >= MaxPrefabNesting)
            throw new ContentException($"{chain[^1]}: prefabs nest more than {MaxPrefabNesting} deep ({chain[0]} -> ... -> {normalized})");
        if (!File.Exists(FullPath(normalized))) throw NotFound(normalized, relativeTo);
        return PrefabReader.Read(this, normalized, chain);
    }

    /// <summary>The content-relative name of a prefab path, as the prefabs read are kept by; refused like <see cref="Normalize"/> but for links.</summary>
    internal string PrefabName(string path, string? relativeTo) => ContentPaths.Name(Root, path, relativeTo);

    /// <summary>
    /// Starts reading these prefabs (content-relative names, in the order a load wants them) on a few threads of
    /// their own, to have them read when the load comes to them: a level's prefabs are most of its first load,
    /// and each is read on its own. Nothing waits for them, so prefabs that name each other cannot hold a reader
    /// up: a load that comes to one not read yet reads it itself, and the first read kept is the one all get.
    /// A fault is left for the load to meet, and report, where it always did.
    /// </summary>
    internal void ReadPrefabsAhead(IReadOnlyList<string> names)
    {
        var unread = new List<string>();
        foreach (var name in names)
            if (!prefabs.ContainsKey(name)) unread.Add(name);
        int readers = Math.Min(Math.Min(MaxPrefabReaders, Environment.ProcessorCount - 1), unread.Count);
        if (readers <= 0) return;
        foreach (var name in unread) readingAhead.TryAdd(name, new AheadRead());
        int next = -1;
        for (int i = 0; i < readers; i++)
        {
            try
            {
                new Thread(() =>
                {
                    for (int at; (at = Interlocked.Increment(ref next)) < unread.Count;) ReadAhead(unread[at]);
                }, PrefabReaderStack) { IsBackground = true, Name = "prefab reader" }.Start();
            }
            catch (Exception ex) when (ex is OutOfMemoryException or ThreadStartException)
            {
                // one reader started reads them all; with none, the load is not to wait for any
                if (i == 0)
                    foreach (var name in unread)
                        if (readingAhead.TryGetValue(name, out var none)) Finish(name, none);
                break;
            }
        }
    }

    private void ReadAhead(string name)
    {
        aheadReader = true;
        if (!readingAhead.TryGetValue(name, out var ahead) || !ahead.Take()) return;
        try
        {
            LoadPrefab(name);
        }
        catch (Exception)
        {
            // whatever it was, the load meets it again in its turn, on its own thread, and reports it there
        }
        finally
        {
            Finish(name, ahead);
        }
    }

    private void Finish(string name, AheadRead ahead)
    {
        readingAhead.TryRemove(new KeyValuePair<string, AheadRead>(name, ahead));
        ahead.Finish();
    }

    /// <summary>
    /// Forgets every cached prefab and asset read from one of <paramref name="changed"/> (content paths), itself or
    /// through what it names, so that the next read reads them again from the files as they are now. Needs
    /// <see cref="NotesReads"/>. Gives the sounds forgotten by path, for their holders to move on to the new ones.
    /// </summary>
    public IReadOnlyList<KeyValuePair<string, AudioClip>> Forget(IReadOnlySet<string> changed)
    {
        var sounds = new List<KeyValuePair<string, AudioClip>>();
        foreach (var (name, prefab) in prefabs)
            if (ReadFrom(prefab, name, changed)) prefabs.TryRemove(name, out _);
        foreach (var (_, ofType) in assets)
        {
            foreach (var (key, asset) in ofType)
            {
                if (!ReadFrom(asset, key, changed) || !ofType.TryRemove(key, out _)) continue;
                if (asset is AudioClip clip) sounds.Add(new(key, clip));
            }
        }
        // a file swapped for a link has its link followed, and checked, afresh
        foreach (var name in changed) located.TryRemove(name, out _);
        return sounds;
    }

    private bool ReadFrom(object cached, string name, IReadOnlySet<string> changed)
    {
        bool read = changed.Contains(name) || (readFrom.TryGetValue(cached, out var files) && files.Overlaps(changed));
        if (read) readFrom.TryRemove(cached, out _);
        return read;
    }

    /// <summary>Whether a prefab was read from this path already, or its file is there to be read.</summary>
    internal bool PrefabExists(string path) => prefabs.ContainsKey(ContentPaths.Name(Root, path, null)) || Exists(path);

    /// <summary>Reads and checks a scene and prepares its entities; safe to call off the main thread.</summary>
    public ISceneData ReadScene(string name, Action<float>? progress) => TiledSceneReader.Read(this, name, progress);

    /// <summary>
    /// Reads a scene as a load would, only to find its faults: each object at fault is reported on its own, and a
    /// fault of the map itself ends the read. Nothing is kept.
    /// </summary>
    public void CheckScene(string name, Action<ContentException> report)
    {
        try
        {
            TiledSceneReader.Read(this, name, null, report);
        }
        catch (ContentException ex)
        {
            report(ex);
        }
    }
}
