using System.Numerics;
using Platform.Animation;
using Platform.Audio;
using Platform.Content;
using Platform.Entities;
using Platform.Rendering;
using Tests.Fixtures;

namespace Tests.Animation;

/// <summary>
/// A copy's state machine ties itself to its tree as it is copied, when its level loads: one first switched on
/// part way through the level (a chest a reveal shows) allocates nothing then, and its tracks move it from where
/// the level put it, not from where its template stood.
/// </summary>
public sealed class CopiedMachineTests : IDisposable
{
    private const string Pop = "{'clips': {'pop': {'length': 1, 'loop': false, 'tracks': [{'type': 'offset', 'target': '.', " +
                               "'keys': [{'time': 0, 'value': [0, 1]}, {'time': 1, 'value': [0, 1]}]}]}}, " +
                               "'states': {'pop': {'clip': 'pop'}}}";

    private readonly ScratchContent content = new();

    public void Dispose() => content.Dispose();

    /// <summary>What jumps out of a chest: hidden until the chest opens, placed where the level puts it.</summary>
    private Entity Item()
    {
        content.Write(AnimationRig.AssetPath, Pop);
        var item = new Entity("Item") { LocalPosition = new Vector3(-3, -3, 0), ActiveSelf = false };
        item.Add(new SpriteRenderer());
        item.Add(new AnimationStateMachine { States = AnimationStatesReader.Load(content.Library, AnimationRig.AssetPath) });
        item.Add(new AudioSource { PlayOnStart = true });
        return item;
    }

    [Fact]
    public void A_copy_switched_on_part_way_through_moves_from_where_it_was_placed()
    {
        var game = new TestGame().Load("S", _ => { });
        var item = game.Engine.Spawn(Item(), new Vector3(10, 2, 0), Vector3.Zero);
        game.Run(3);

        item.ActiveSelf = true;
        game.Run(1);

        Assert.Equal(new Vector3(10, 3, 0), item.Position);
    }

    [Fact]
    public void A_copy_switched_on_part_way_through_a_level_loaded_again_allocates_nothing()
    {
        var template = Item();
        var game = new TestGame();
        var items = new List<Entity>();
        game.Engine.Scenes.Register("Level", (e, _) =>
        {
            items.Clear();
            for (int i = 0; i < 8; i++) items.Add(e.Spawn(template, new Vector3(i * 2, 0, 0), Vector3.Zero));
        });
        long bytes = SteadyAllocation.Of(() =>
        {
            Assert.True(game.Engine.Scenes.LoadNow("Level"));
            game.Run(2);
            long before = GC.GetAllocatedBytesForCurrentThread();
            foreach (var item in items) item.ActiveSelf = true;
            game.Run(3);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        });
        Assert.Equal(0, bytes);
        Assert.All(items, item => Assert.Equal("pop", item.Get<AnimationStateMachine>()!.CurrentState));
    }
}
