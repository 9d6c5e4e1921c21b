/*
 * Tests HeadlessHost, which runs an engine for a number of frames with no window, and uses it to
 * check that a recorded run can be repeated. Game builds an engine with a given seed and a scene
 * holding one Walker, whose path depends on both the input and the engine's random numbers. The
 * replay test records one run to a file, then feeds that file to a second engine made with the
 * same seed and compares the two paths.
 */
using Platform;
using Platform.Content;
using Platform.Hosting;
using Platform.Input;
using Tests.Fixtures;

namespace Tests.Hosting;

public class HeadlessHostTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private const string Bindings = """{"axes": {"Horizontal": {"negative": ["A"], "positive": ["D"], "gamepadAxis": "LeftX"}}, "buttons": {}}""";

    /// <summary>Moves by the input and a random jitter, and keeps the path it took.</summary>
    internal sealed class Walker : EngineComponent
    {
        public readonly List<double> Path = new();
        public double X;
        protected internal override void OnFrame()
        {
            // The jitter draws one random number each frame, so a different seed, or one draw more
            // or less, shifts the rest of the path.
            X += Engine.Input.GetAxis("Horizontal") * Time.FrameTime + Engine.Random.NextDouble() * 0.01;
            Path.Add(X);
        }
    }

    internal sealed class QuitAt(int frame) : EngineComponent
    {
        protected internal override void OnFrame()
        {
            if (Time.FrameCount == frame) Engine.Quit();
        }
    }

    /// <summary>Input that changes every frame, as a player's would.</summary>
    private sealed class Wobble : IInputSource
    {
        /// <summary>
        /// Counts the reads, not the engine's frames: the script stays in step only if it is read
        /// once a frame.
        /// </summary>
        private int frame;
        public void Read(InputFrame into)
        {
            // D is held for 9 frames in every 17 and is not released here, so the frame passed in
            // has to arrive empty.
            if (frame % 17 < 9) into.SetKey(Key.D);
            into.SetAxis(GamepadAxis.LeftX, MathF.Sin(frame * 0.3f));
            frame++;
        }
    }

    private static (Engine Engine, Walker Walker) Game(int seed)
    {
        var engine = new Engine(new EngineOptions { Seed = seed, InputBindings = InputBindingsReader.Parse(Bindings, "input.json") });
        // Set by the scene's builder, which runs during LoadNow; before that there is no walker to
        // return.
        Walker walker = null!;
        engine.Scenes.Register("Walk", (e, _) => walker = e.CreateEntity("walker").Add(new Walker()));
        Assert.True(engine.Scenes.LoadNow("Walk"));
        return (engine, walker);
    }

    [Fact]
    public void It_runs_the_frames_asked_for_at_a_sixtieth_of_a_second()
    {
        var (engine, walker) = Game(0);
        var host = new HeadlessHost(300);
        host.Run(engine);
        Assert.Equal(300, host.FramesRun);
        Assert.Equal(300, walker.Path.Count);
        // 300 frames / 60 = 5 s.
        Assert.Equal(5.0, engine.Time.GameTimeExact, 4);
    }

    [Fact]
    public void It_stops_early_when_the_game_quits()
    {
        var (engine, _) = Game(0);
        engine.CreateEntity("quitter").Add(new QuitAt(7));
        var host = new HeadlessHost(300);
        host.Run(engine);
        Assert.Equal(7, host.FramesRun);
    }

    [Fact]
    public void A_recorded_run_replayed_with_its_seed_takes_the_same_path_and_stops_at_the_end()
    {
        string path = folder.File("walk.replay");
        var (first, firstWalker) = Game(seed: 5);
        // The recorder must be disposed before the file is loaded, so that the last frames are in
        // it.
        using (var recorder = new InputRecorder(path, new ReplayHeader(5, "Walk"), new Wobble()))
        {
            first.Input.SetSource(recorder);
            new HeadlessHost(120).Run(first);
        }

        var replay = InputReplay.Load(path);
        var (second, secondWalker) = Game(replay.Seed);
        second.Input.SetSource(replay);
        // The limit of 1000 is far above the 120 recorded frames, so stopping at 120 shows that
        // the end of the replay stopped the host.
        var host = new HeadlessHost(1000, replay);
        host.Run(second);

        Assert.Equal(120, host.FramesRun);
        // Compares the positions frame by frame and exactly, with no tolerance, so the smallest
        // drift fails.
        Assert.Equal(firstWalker.Path, secondWalker.Path);
        Assert.NotEqual(0, secondWalker.X, 1); // the input moved it
    }
}
