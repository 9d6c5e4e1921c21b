using System.Numerics;
using Platform.Ads;
using Platform.Audio;
using Platform.Content;
using Platform.Diagnostics;
using Platform.Entities;
using Platform.Input;
using Platform.Physics;
using Platform.Rendering;
using Platform.Scenes;
using Platform.Storage;
using Platform.Timing;
using Platform.UI;

namespace Platform;

/// <summary>
/// One running game: the entity world, the clock, physics, audio, widgets, input, scenes and the other services,
/// and the frame loop that runs their phases in the order documented on <see cref="Component"/>. It is the host
/// that the layers' components reach their services through. Everything runs on one thread.
/// </summary>
public sealed class Engine : IPhysicsHost, IAudioHost, IRenderingHost, IUiHost
{
    private readonly UiInputReader uiInput;

    public Engine(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        Time = new Clock { PhysicsStep = 1f / Options.PhysicsStepsPerSecond, MaxStepsPerFrame = Options.MaxPhysicsStepsPerFrame };
        Random = new Random(Options.Seed);
        Debug = new DebugDraw();
        Physics = new PhysicsWorld(Options.Layers ?? PhysicsLayers.Default);
        World = new EntityWorld(Time, this, Physics);
        Input = new InputSystem(Options.InputBindings ?? InputBindings.Empty);
        Controls = new ControlSettings(Input, Options.ShippedInputBindings ?? Input.Bindings, Options.ControlsFile ?? ControlsFile.InMemory());
        Report.AddContributor("bindings", static (engine, w) =>
        {
            w.WritePropertyName("bindings");
            InputBindingsWriter.Write(w, engine.Input.Bindings);
        });
        Preferences = Options.Preferences ?? PreferenceStore.InMemory();
        Saves = Options.Saves ?? SaveFolder.InMemory();
        Audio = new AudioSystem(Options.Mixer ?? Mixer.CreateDefault());
        Ui = new UiSystem(Time);
        Ads = new AdService(Options.Ads ?? new AdSettings(), Options.Seed);
        uiInput = new UiInputReader(Input);
        Scenes = new SceneManager(this);
    }

    public EngineOptions Options { get; }
    public Clock Time { get; }
    /// <summary>The entities and their components' lives: creating, spawning, destroying, finding.</summary>
    public EntityWorld World { get; }
    public TimedCalls TimedCalls => World.TimedCalls;
    /// <summary>Where the entities are drawn between fixed steps: what the steps move, between its last two poses.</summary>
    public DrawnPoses DrawnPoses => World.DrawnPoses;
    public Routines Routines => World.Routines;
    public PhysicsWorld Physics { get; }
    public InputSystem Input { get; }
    /// <summary>The player's bindings: the controls screen changes and saves them.</summary>
    public ControlSettings Controls { get; }
    public PreferenceStore Preferences { get; }
    /// <summary>The game's own files beside the preferences (records, ghost paths).</summary>
    public SaveFolder Saves { get; }
    /// <summary>The summary written at exit; later systems add their fields to it.</summary>
    public RunReport Report { get; } = new();
    public AudioSystem Audio { get; }
    public UiSystem Ui { get; }
    /// <summary>The local advertising service; its loads and showings move on real time, so they run while paused.</summary>
    public AdService Ads { get; }
    public WindowState Window { get; } = new();
    public SceneManager Scenes { get; }
    public DebugDraw Debug { get; }
    /// <summary>The sprites, particle effects and tile layers that the world pass draws.</summary>
    public DrawRegistry Drawables { get; } = new();
    /// <summary>The random numbers; seeded by the options so replays repeat, and seeded again as each scene is
    /// built, so a level plays the same from its start however it was reached.</summary>
    public Random Random { get; private set; }

    /// <summary>A scene being built starts from the state a run starts from: the same random numbers, and the
    /// fixed steps a whole step away (frames and steps come at different rates, so their phase would carry over).</summary>
    internal void StartSceneClock()
    {
        Random = new Random(Options.Seed);
        Time.RestartSteps();
    }

    /// <summary>The camera the screen shows: the first one created, until it is destroyed.</summary>
    public Camera? MainCamera { get; private set; }

    Camera? IRenderingHost.MainCamera
    {
        get => MainCamera;
        set => MainCamera = value;
    }

    /// <summary>The scene that was loaded last.</summary>
    public Scene ActiveScene => World.ActiveScene;

    /// <summary>Entities that survive scene loads.</summary>
    public Scene Survivors => World.Survivors;

    /// <summary>Every live entity, in creation order.</summary>
    public IReadOnlyList<Entity> Entities => World.Entities;

    /// <summary>Set by a component to ask the host to end the run (a quit button, the end of a replay).</summary>
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    // ---------------------------------------------------------------- frame loop

    /// <summary>Runs one frame that lasted <paramref name="unscaledDelta"/> real seconds.</summary>
    public void RunFrame(float unscaledDelta)
    {
        Time.BeginFrame(unscaledDelta);
        Input.BeginFrame(Time.FrameCount);
        Debug.BeginFrame();
        // widgets see this frame's input before any component runs, and work while paused
        Ui.Update(uiInput.Read());
        Ads.Advance(Time.UnscaledFrameTime);

        World.RunFirstFrameCalls();

        int steps = 0;
        while (Time.TryBeginStep(steps))
        {
            try
            {
                World.RunPhysicsStepCalls();
                Physics.Step(Time.PhysicsStep);
            }
            finally
            {
                World.DrawnPoses.EndStep();
                Time.EndStep();
            }
            steps++;
        }
        Input.PhysicsStepsThisFrame = steps;

        World.RunFrameCalls();

        if (Time.TimeScale > 0)
        {
            TimedCalls.RunDue();
            Routines.ResumeDue();
        }

        World.EndFrame();
        Scenes.ApplyPending();
        Audio.Advance(Time.UnscaledFrameTime);
        if (OpenClipsAfterFrame) OpenClips();
    }

    /// <summary>Set when a scene has been built: the sounds it names are opened after its first frame.</summary>
    internal bool OpenClipsAfterFrame { get; set; }

    /// <summary>
    /// Opens the sounds named so far: on a worker, so the game goes on meanwhile, or (in runs stepped frame by
    /// frame) here, so that a broken file's error comes at the same frame every run.
    /// </summary>
    private void OpenClips()
    {
        OpenClipsAfterFrame = false;
        if (Options.Content is not { } content) return;
        if (Options.WaitForBackgroundLoads) content.OpenClipsNow();
        else content.OpenClipsInBackground();
    }

    // ---------------------------------------------------------------- the entity world's, for the game's components

    public Entity CreateEntity(string name, Entity? parent = null) => World.CreateEntity(name, parent);

    public Entity Spawn(Entity template, Vector3 position, Vector3 rotation, Entity? parent = null) => World.Spawn(template, position, rotation, parent);

    public Entity Spawn(Entity template, Vector3 position) => World.Spawn(template, position);

    public Entity Spawn(Entity template) => World.Spawn(template);

    public Entity Spawn(Prefab prefab, Vector3 position, Vector3 rotation, Entity? parent = null) => World.Spawn(prefab.Template, position, rotation, parent);

    public void Destroy(Entity entity, float delay = 0f) => World.Destroy(entity, delay);

    public void DestroyComponent(Component c) => World.DestroyComponent(c);

    public Entity? FindWithTag(string tag) => World.FindWithTag(tag);

    public void FindAllWithTag(string tag, List<Entity> into) => World.FindAllWithTag(tag, into);

    public T? FindComponent<T>() where T : class => World.FindComponent<T>();

    public Entity? FindByName(string name) => World.FindByName(name);

    /// <summary>
    /// Starts a new run in this engine as a new process starts one, with what is warm kept warm (caches, pools,
    /// the physics world's spare parts): every entity goes, the survivors of scene loads too, with their destroyed
    /// calls; the clocks, the input and the advertising service start over; loads under way are forgotten. The
    /// benchmarks and tests that play a replay again and again play it as the game first plays it.
    /// </summary>
    internal void RestartRun()
    {
        Scenes.CancelLoads();
        World.DestroyAll();
        Physics.SceneChanged();
        QuitRequested = false;
        Time.Restart();
        Input.Restart();
        Ads.Restart();
    }
}
