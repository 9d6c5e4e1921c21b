using Desktop;
using Platform;
using Platform.Content;
using Platform.Diagnostics;
using Platform.Hosting;
using Platform.Input;
using Platform.Scenes;
using Platform.Storage;

namespace App;

/// <summary>
/// Starts a run: finds and opens the content, reads the config, builds the engine, loads the first scene, wires
/// the input (device, replay, recorder), hands the engine to a host (the desktop window, or the headless loop) and
/// writes the report. Exit codes: 0 done, 1 a content or file problem (printed as one clear line), 2 a window was
/// asked for but there is no display to open it on.
/// </summary>
public sealed class Boot(BootContext context)
{
    public const int Done = 0;
    public const int Failed = 1;
    public const int NoHost = 2;
    public const int DefaultHeadlessFrames = 600;
    public const string LogFileName = "game.log";

    public int Run(LaunchOptions options)
    {
        var echo = Log.EchoLevel;
        Log.EchoLevel = options.Verbose ? LogLevel.Info : LogLevel.Warning;
        try
        {
            return Play(options);
        }
        catch (ContentException ex)
        {
            context.Error.WriteLine($"error: {ex.Message}");
            return Failed;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or HostException)
        {
            context.Error.WriteLine($"error: {ex.Message}");
            return Failed;
        }
        finally
        {
            Log.CloseFile();
            Log.EchoLevel = echo;
        }
    }

    private int Play(LaunchOptions options)
    {
        CheckOutputs(options);
        string dataFolder = context.DataFolder ?? UserDataFolder.Resolve();
        Log.OpenFile(Path.Combine(dataFolder, LogFileName), holdForHeading: true);
        var replay = options.Replay != null ? InputReplay.Load(options.Replay) : null;
        var preferences = PreferenceStore.Open(dataFolder);
        using var saves = SaveFolder.Open(dataFolder);
        foreach (var (key, value) in replay?.Header.Preferences ?? new Dictionary<string, int>()) preferences.Hold(key, value);
        // a replay that starts from its recorded progress leaves the player's records as they are, as it leaves the progress
        if (replay?.Header.Preferences != null) saves.Hold();
        if (replay != null) Game.Core.Assists.HoldRecorded(preferences, replay.Header.Assist);
        var assist = Game.Core.Assists.Of(preferences);
        // what this run plays with, and a recording records; an option wins over the replay's own setting, as for the seed and the level
        var play = new ReplayHeader(options.Seed ?? replay?.Seed ?? 0, "")
        {
            Ads = !(options.NoAds ?? (replay?.Header.Ads == false)),
            Touch = options.Touch ?? replay?.Header.Touch ?? false,
            Preferences = PlayPreferences(preferences),
            Assist = assist.AnyOn ? assist : null,
        };

        // the content, the engine and the first scene are made on another thread while the window opens on this one
        var preparing = Task.Run(() => Prepare(options, replay, preferences, saves, play, dataFolder));
        var host = CreateHost(options, replay);
        if (host == null)
        {
            Log.Heading(BuildInfo.Heading("none (no display)"));
            preparing.GetAwaiter().GetResult(); // a content problem is still the one to report
            context.Error.WriteLine("There is no display to open the window on; use --headless, or run under xvfb-run.");
            return NoHost;
        }

        var desktop = host as DesktopHost;
        Engine? engine = null;
        try
        {
            desktop?.OpenWindow();
            Log.Heading(BuildInfo.Heading(desktop?.Renderer ?? "none (headless)"));
            (engine, string level) = preparing.GetAwaiter().GetResult();
            if (engine == null) return Failed; // the scene manager has logged why
            IInputSource? source = replay ?? host.InputDevice;
            // the bindings are recorded where they are the player's own, so the replay presses the same actions
            var bindings = engine.Input.Bindings.SameAs(engine.Controls.Shipped) ? null : InputBindingsWriter.ToJson(engine.Input.Bindings);
            using (var recorder = options.Record != null ? new InputRecorder(options.Record, play with { Level = level, Bindings = bindings }, source) : null)
            {
                engine.Input.SetSource(recorder ?? source);
                try
                {
                    // nothing is mixed before the host runs, and a failed load must leave no recording half made
                    if (options.RecordAudio != null) engine.Audio.StartRecording(options.RecordAudio);
                    host.Run(engine);
                }
                finally
                {
                    engine.Audio.StopRecording();
                }
            }
            if (options.Report != null) engine.Report.WriteTo(options.Report, engine, context.Output);
            return Done;
        }
        finally
        {
            engine?.Scenes.Reloader?.Dispose();
            desktop?.CloseWindow();
        }
    }

    /// <summary>Opens the content, reads the config, builds the engine and loads the first scene; null when the scene did not load.</summary>
    private (Engine? Engine, string Level) Prepare(LaunchOptions options, InputReplay? replay, PreferenceStore preferences, SaveFolder saves, ReplayHeader play, string dataFolder)
    {
        var content = ContentLibrary.Open(ContentConfig.Folder(options.Content, context));
        content.Layers = ContentConfig.Layers(content);
        var shipped = ContentConfig.Bindings(content);
        // a replay plays with the bindings it was recorded with and leaves the player's own alone
        var controls = replay == null && shipped != null ? ControlsFile.Open(dataFolder) : ControlsFile.InMemory();
        var bindings = shipped == null ? null
            : replay?.Header.Bindings is { } recorded ? RecordedBindings(shipped, recorded, options.Replay!)
            : controls.Load(shipped);
        var engine = new Engine(new EngineOptions
        {
            Seed = play.Seed,
            Content = content,
            Layers = content.Layers,
            InputBindings = bindings,
            ShippedInputBindings = shipped,
            ControlsFile = controls,
            Mixer = ContentConfig.Mixer(content),
            Preferences = preferences,
            Saves = saves,
            Ads = ContentConfig.Ads(content, switchedOff: play.Ads == false),
            WaitForBackgroundLoads = options.Headless || options.Replay != null || options.Record != null,
        });
        // the saved volumes and screen choice are in place before the first scene makes a sound
        Game.Menus.SavedSettings.Apply(engine);
        engine.Window.FullScreen = !options.Windowed && (options.Fullscreen || engine.Window.FullScreen);
        ComponentTypes.Register(Game.GameComponentClasses.All);
        foreach (var scene in context.CodeScenes) engine.Scenes.Register(scene);
        engine.Input.ShowTouchControls = play.Touch == true;
        engine.Ui.ShowTouchControls = engine.Input.ShowTouchControls;
        engine.Audio.Muted = options.Mute;

        string level = ChooseLevel(options, replay, engine.Scenes);
        if (options.Watch) Watch(engine);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        if (engine.Scenes.LoadNow(level))
        {
            // the first load of a fresh process, the slowest a player waits for (the benchmarks read this line)
            Log.Info($"{level} loaded in {clock.Elapsed.TotalMilliseconds.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)} ms");
            return (engine, level);
        }
        engine.Scenes.Reloader?.Dispose();
        return (null, level);
    }

    /// <summary>Watches the content folder from before the first scene is read; a folder that cannot be watched is a warning, and the game plays on.</summary>
    private static void Watch(Engine engine)
    {
        try
        {
            engine.Scenes.Watch();
            Log.Info($"--watch: watching {engine.Options.Content!.Root} for saves");
        }
        catch (IOException ex)
        {
            Log.Warning($"--watch: {ex.Message}; saves will not reload the scene");
        }
    }

    /// <summary>The shipped bindings with a replay's recorded ones in place; a fault names the replay's header.</summary>
    private static InputBindings RecordedBindings(InputBindings shipped, string recorded, string replay)
    {
        string where = $"{replay} line 1: bindings";
        return shipped.WithOverrides(InputBindingsReader.ParseOverrides(recorded, where), where);
    }

    /// <summary>The saved values that change the play, as this run starts with them: the unlocked level locks the level select's buttons.</summary>
    private static Dictionary<string, int> PlayPreferences(PreferenceStore store) => new()
    {
        [Game.Menus.ButtonSettings.LevelKey] = store.GetInt(Game.Menus.ButtonSettings.LevelKey, Game.Menus.ButtonSettings.FirstLevel),
    };

    /// <summary>Refuses, before anything runs, a file to write that cannot be written, so a long run is not lost at its end.</summary>
    private static void CheckOutputs(LaunchOptions options)
    {
        CheckOutput("--report", options.Report == RunReport.StandardOutput ? null : options.Report);
        CheckOutput("--record", options.Record);
        CheckOutput("--record-audio", options.RecordAudio);
        CheckOutput("--screenshot", options.Headless ? null : options.Screenshot);
    }

    private static void CheckOutput(string option, string? path)
    {
        if (path == null) return;
        try
        {
            OutputFile.Check(path);
        }
        catch (IOException ex)
        {
            throw new IOException($"{option} {ex.Message}", ex);
        }
    }

    /// <summary>The host for the requested mode, or null when a window is asked for and there is no display.</summary>
    private IHost? CreateHost(LaunchOptions options, InputReplay? replay)
    {
        if (!options.Headless)
        {
            // opening a window with no display kills the process outright, so ask first
            if (!context.DisplayAvailable()) return null;
            return new DesktopHost(new DesktopOptions
            {
                Fullscreen = options.Fullscreen && !options.Windowed,
                Scale = options.Scale ?? 0,
                Frames = options.Frames ?? replay?.FrameCount ?? 0,
                ScreenshotPath = options.Screenshot,
                DebugOverlay = options.DebugOverlay,
                Title = Game.GameInfo.Title,
                // recorded and replayed runs step like a headless run, or a replay would drift from its recording
                FixedFrameTime = options.Replay != null || options.Record != null ? HeadlessHost.FrameTime : 0,
            });
        }
        if (options.Screenshot != null) Log.Warning("--screenshot needs the desktop window; ignored in a headless run");
        int frames = options.Frames ?? replay?.FrameCount ?? DefaultHeadlessFrames;
        return new HeadlessHost(frames, replay) { KeepsRealTime = options.Watch };
    }

    private static string ChooseLevel(LaunchOptions options, InputReplay? replay, SceneManager scenes)
    {
        string? level = options.Level ?? (string.IsNullOrEmpty(replay?.Level) ? null : replay.Level);
        if (level == null)
        {
            return scenes.BuildList.Count > 0
                ? scenes.BuildList[0]
                : throw new ContentException($"{ContentLibrary.BuildListFile}: field scenes: names no scenes, and no scene is built by code; list one there or name one with --level");
        }
        if (scenes.IndexOf(level) < 0)
        {
            // a level from the replay is the replay file's fault; one from the command line is the option's
            string where = options.Level != null ? "--level" : $"{options.Replay} line 1: level";
            throw new ContentException($"{where}: unknown scene '{ContentText.Echo(level)}'; the build list has: {string.Join(", ", scenes.BuildList)}");
        }
        return level;
    }
}
