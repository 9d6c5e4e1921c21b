/*
 * Spawns, plays and destroys copies of one pooled template, and measures each life from within. A
 * life checks that it begins in state "a" with default values, then changes both parameters and
 * moves to "b", so the next life has something to be reset from.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Content;
using Platform.Entities;
using Platform.Rendering;
using Tests.Fixtures;

namespace Tests.Animation;

/// <summary>
/// A pooled copy's state machine takes up its bindings again in each life: it allocates nothing, and starts over in
/// the default state with the default parameter values, whatever its last life left.
/// </summary>
public sealed class PooledMachineTests : IDisposable
{
    private readonly ScratchContent content = new();

    public void Dispose() => content.Dispose();

    [Fact]
    public void A_reused_copy_starts_over_in_the_default_state_and_allocates_nothing()
    {
        var states = Load(AnimationRig.StatesAbc("'on': 'bool', 'n': 'int'", "{'from': 'a', 'to': 'b', 'conditions': [{'param': 'on'}]}"));
        var template = new Entity("Imp") { PoolCopies = true };
        template.Add(new SpriteRenderer());
        template.Add(new AnimationStateMachine { States = states });
        var game = new TestGame().Load("S", _ => { });

        var machines = new List<AnimationStateMachine>();
        long Life()
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            var imp = game.Engine.Spawn(template, Vector3.Zero, Vector3.Zero);
            var machine = imp.Get<AnimationStateMachine>()!;
            game.Run(1);
            // Counted before the asserts and the list, so the figure covers the spawn and the
            // first frame and not the test's own work.
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            machines.Add(machine);
            Assert.Equal("a", machine.CurrentState);
            Assert.False(machine.GetBool("on"));
            Assert.Equal(0, machine.GetInteger("n"));
            machine.SetBool("on", true);
            machine.SetInteger("n", 5);
            game.Run(1);
            Assert.Equal("b", machine.CurrentState);
            imp.Destroy();
            // Runs a frame after Destroy, so the copy has gone back to the pool by the next Spawn.
            game.Run(1);
            return bytes;
        }

        Assert.Equal(0, SteadyAllocation.Of(Life));
        // One machine object in all the lives proves reuse; otherwise the checks for default
        // values could pass on fresh copies.
        Assert.All(machines, m => Assert.Same(machines[0], m));
    }

    private AnimationStates Load(string json)
    {
        // The files must exist before the reader runs. The image is 64 x 32, which fits the
        // sheet's eight 16-pixel frames in four columns.
        content.Write("art/hero.sheet.json", AnimationRig.Sheet).WritePng("art/hero.png", 64, 32).Write(AnimationRig.AssetPath, json);
        return AnimationStatesReader.Load(content.Library, AnimationRig.AssetPath);
    }
}
