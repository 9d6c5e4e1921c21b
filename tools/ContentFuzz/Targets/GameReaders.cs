using App;
using ContentFuzz.Running;
using Desktop.Rendering;
using Platform.Audio;
using Platform.Content;
using Platform.Diagnostics;
using Platform.Input;
using Platform.Rendering;
using Platform.Storage;
using Raylib_cs;

namespace ContentFuzz.Targets;

/// <summary>
/// The game's own entry points for each kind of file, called as the game calls them: a headless boot for the
/// build list, config, scenes and replays; the content library for assets and prefabs; the font, picture and
/// preference readers.
/// </summary>
public static class GameReaders
{
    /// <summary>A headless run of one frame, as <c>OrbRunner --headless --frames 1</c>; scenes start in themselves.</summary>
    public static string? Boot(FuzzFolder folder, string file)
    {
        string? level = file.StartsWith("content/scenes/", StringComparison.Ordinal) ? Path.GetFileNameWithoutExtension(file) : null;
        return Run(folder, new LaunchOptions { Headless = true, Frames = 1, Mute = true, NoAds = true, Level = level, Content = folder.Content });
    }

    /// <summary>The frames of a replay the fuzzer plays at most: a long replay is sound, only slow.</summary>
    public const int MaxReplayFrames = 2000;

    /// <summary>
    /// A headless run of a replay, as <c>OrbRunner --headless --replay FILE</c>, where its frame count decides the
    /// run's length; one longer than <see cref="MaxReplayFrames"/> is cut short as <c>--frames</c> would.
    /// </summary>
    public static string? Replay(FuzzFolder folder, string file)
    {
        string path = folder.FullPath(file);
        int? frames = null;
        try
        {
            if (InputReplay.Load(path).FrameCount > MaxReplayFrames) frames = MaxReplayFrames;
        }
        catch (ContentException)
        {
            // the boot meets the same fault
        }
        return Run(folder, new LaunchOptions { Headless = true, Mute = true, NoAds = true, Replay = path, Frames = frames, Content = folder.Content });
    }

    private static string? Run(FuzzFolder folder, LaunchOptions options)
    {
        var error = new StringWriter();
        using var log = Log.Capture();
        var context = new BootContext { Output = TextWriter.Null, Error = error, DataFolder = folder.Data, DisplayAvailable = static () => false };
        int code = new Boot(context).Run(options);
        if (code == App.Boot.Done) return log.Errors.FirstOrDefault() is { } ignored ? throw new IgnoredErrorException(ignored) : null;
        // the boot prints content errors itself; a scene that failed to load was logged by the scene manager
        string printed = error.ToString().TrimEnd('\r', '\n');
        string message = printed.Length > 0 ? printed : log.Errors.FirstOrDefault() ?? $"exit code {code} and no message";
        return message.StartsWith("error: ", StringComparison.Ordinal) ? message["error: ".Length..] : message;
    }

    public static string? Prefab(FuzzFolder folder, string file)
    {
        Library(folder).LoadPrefab(FuzzFolder.MessageName(file));
        return null;
    }

    /// <summary>An asset through the content library's loader for <typeparamref name="T"/>.</summary>
    public static string? Asset<T>(FuzzFolder folder, string file) where T : class
    {
        Library(folder).Load<T>(FuzzFolder.MessageName(file));
        return null;
    }

    /// <summary>A sound as the game takes it: named through the content library, then opened as its first play or the background opener opens it.</summary>
    public static string? Sound(FuzzFolder folder, string file)
    {
        Library(folder).Load<AudioClip>(FuzzFolder.MessageName(file)).Open();
        return null;
    }

    /// <summary>The window's font load: a missing font is logged and draws no text; a broken one is a content error.</summary>
    public static string? Font(FuzzFolder folder, string file)
    {
        using var log = Log.Capture();
        var library = Library(folder);
        using var textures = new TextureCache(library);
        var text = TextRenderer.Load(textures, library, FuzzFolder.MessageName(file));
        return text.Font == null ? log.Errors.FirstOrDefault() ?? "no font and no message" : null;
    }

    /// <summary>
    /// A picture as the window takes it: read through the content library, checked, then decoded by Raylib
    /// (which needs no window to decode). A picture the check passes but Raylib cannot decode is a finding.
    /// </summary>
    public static string? Picture(FuzzFolder folder, string file)
    {
        string name = FuzzFolder.MessageName(file);
        byte[] bytes = Library(folder).ReadBytes(name);
        PngCheck.Check(bytes, name);
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        var image = Raylib.LoadImageFromMemory(".png", bytes);
        try
        {
            return image.Width > 0 && image.Height > 0 ? null : throw new InvalidDataException($"{name}: passed the check but Raylib cannot decode it");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The preference store over the data folder; a corrupt file is set aside, never an error.</summary>
    public static string? Preferences(FuzzFolder folder, string file)
    {
        PreferenceStore.Open(folder.Data).GetInt("MasterVolume");
        return null;
    }

    /// <summary>A fresh library (nothing cached) opened as the game opens it, with the game's components known.</summary>
    private static ContentLibrary Library(FuzzFolder folder)
    {
        ComponentTypes.Register(Game.GameComponentClasses.All);
        var library = new ContentLibrary(folder.Content);
        library.Layers = PhysicsLayersReader.Parse(File.ReadAllText(folder.FullPath("content/config/physics.json")), "config/physics.json");
        return library;
    }
}
