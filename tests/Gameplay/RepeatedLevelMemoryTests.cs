using Game.Core;
using Platform;
using Platform.Content;
using Platform.Input;
using Tests.Fixtures;

namespace Tests.Gameplay;

/// <summary>
/// Two campaign levels played through by their replays in turn, in one engine as a player goes from level to
/// level: whatever a level leaves behind when the next one replaces it (entities, sounds, decoded music, pools,
/// subscriptions) would pile up with every turn. Runs with no other test beside it, so the heap is its own.
/// </summary>
[Collection(GameSingletons.Name)]
public sealed class RepeatedLevelMemoryTests : IDisposable
{
    private const int Turns = 5;
    private static readonly string[] Levels = ["Level1", "Level2"];

    public RepeatedLevelMemoryTests() => GameRig.ResetSingletons();

    public void Dispose() => GameRig.ResetSingletons();

    [Fact]
    public void Playing_two_levels_in_turn_holds_the_same_memory_every_turn()
    {
        ComponentTypes.Register(Game.GameComponentClasses.All);
        var engine = RepoContent.Engine();
        var held = new List<long>();
        var entities = new List<int>();

        for (int turn = 0; turn < Turns; turn++)
        {
            foreach (var level in Levels) PlayThrough(engine, level);
            held.Add(Held());
            entities.Add(engine.Entities.Count);
        }

        // the first turn fills what lasts the run (content caches, pools, the mixer's buffers); after it, nothing
        const long slack = 512 << 10;
        Assert.All(entities, count => Assert.Equal(entities[0], count));
        Assert.True(held.Max() - held[0] < slack, $"the heap after each turn, in bytes: {string.Join(", ", held)}");
    }

    private static void PlayThrough(Engine engine, string level)
    {
        var replay = InputReplay.Load(Path.Combine(RepoContent.Folder(), "replays", level + ".json"));
        Assert.True(engine.Scenes.LoadNow(level), engine.Scenes.LastError);
        engine.Input.SetSource(replay);
        while (!replay.IsFinished) engine.RunFrame(TestGame.Frame);
        Assert.Equal(level, engine.Scenes.ActiveName);
        Assert.True(GameManager.IsGameOver(), $"{level}'s replay ends at its win");
    }

    private static long Held()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
