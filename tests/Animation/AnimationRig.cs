using Platform.Animation;
using Platform.Content;
using Platform.Entities;
using Platform.Rendering;
using Tests.Fixtures;

namespace Tests.Animation;

/// <summary>
/// A scene with one entity "hero" carrying a sprite renderer, an event recorder and a state machine made
/// from the given JSON; clips can use frames 0 to 7 of "art/hero.sheet.json".
/// </summary>
public sealed class AnimationRig : IDisposable
{
    public const string AssetPath = "animations/hero.anim.json";

    public const string Sheet = "{'image': 'hero.png', 'frameWidth': 16, 'frameHeight': 16, 'columns': 4, 'pixelsPerUnit': 16, " +
                                 "'frames': ['f0', 'f1', 'f2', 'f3', 'f4', 'f5', 'f6', 'f7']}";

    private readonly ScratchContent content = new();

    public AnimationRig(string json, Action<Entity>? build = null)
    {
        content.Write("art/hero.sheet.json", Sheet).WritePng("art/hero.png", 64, 32).Write(AssetPath, json);
        var states = AnimationStatesReader.Load(content.Library, AssetPath);
        Game = new TestGame().Load("S", e =>
        {
            Hero = e.CreateEntity("hero");
            Renderer = Hero.Add(new SpriteRenderer());
            Recorder = Hero.Add(new EventRecorder());
            build?.Invoke(Hero);
            Machine = Hero.Add(new AnimationStateMachine { States = states });
        });
    }

    public TestGame Game { get; }
    public Entity Hero { get; private set; } = null!;
    public SpriteRenderer Renderer { get; private set; } = null!;
    public EventRecorder Recorder { get; private set; } = null!;
    public AnimationStateMachine Machine { get; private set; } = null!;

    /// <summary>The sheet index of the frame on screen.</summary>
    public int Frame => Renderer.Sprite!.Index;

    public void Run(int frames, float dt) => Game.Run(frames, dt);

    /// <summary>States "a" (playing <paramref name="clipA"/>), "b" and "c" (a two-frame loop), with the given parameters and transitions.</summary>
    public static string StatesAbc(string parameters, string transitions, string clipA = "{'sheet': 'art/hero.sheet.json', 'frames': [0, 1, 2, 3], 'frameRate': 10}") =>
        "{'parameters': {" + parameters + "}, " +
        "'clips': {'clipA': " + clipA + ", 'clipB': {'sheet': 'art/hero.sheet.json', 'frames': ['f4', 'f5'], 'frameRate': 10}}, " +
        "'states': {'a': {'clip': 'clipA'}, 'b': {'clip': 'clipB'}, 'c': {'clip': 'clipB'}}, " +
        "'transitions': [" + transitions + "]}";

    public void Dispose() => content.Dispose();
}
