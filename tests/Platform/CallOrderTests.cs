/*
 * Checks the order in which the engine calls components within a frame. Recorder and its
 * subclasses write "id.phase" into one list shared by the whole scene, so the list shows the order
 * across entities. One test mixes call orders within a single frame; the other adds a component
 * with a new, lowest order while the frame walk is under way.
 */
using Platform;
using Platform.Entities;
using Tests.Fixtures;

namespace Tests.Platform;

/// <summary>Within a phase components run by their class's call order, and those of one order in creation order.</summary>
public sealed class CallOrderTests
{
    /// <summary>
    /// Carries no call order of its own and is expected to run between Early at -1 and Late at 1.
    /// </summary>
    internal class Recorder : Component
    {
        public List<string> Calls = null!;
        public string Id = "";
        protected internal override void OnFirstFrame() => Calls.Add($"{Id}.first");
        protected internal override void OnPhysicsStep() => Calls.Add($"{Id}.step");
        protected internal override void OnFrame() => Calls.Add($"{Id}.frame");
    }

    [CallOrder(-1)]
    internal sealed class Early : Recorder;

    [CallOrder(1)]
    internal sealed class Late : Recorder;

    /// <summary>Spawns, in its first frame call, a component of an order not seen before and earlier than its own.</summary>
    internal sealed class EarlySpawner : EngineComponent
    {
        public List<string> Calls = null!;
        protected internal override void OnFrame()
        {
            Calls.Add("spawner.frame");
            // The name lookup makes the spawn happen once: from the second frame on the newcomer
            // is found.
            if (Engine.FindByName("newcomer") == null)
                Engine.CreateEntity("newcomer").Add(new VeryEarly { Calls = Calls, Id = "newcomer" });
        }
    }

    [CallOrder(-5)]
    internal sealed class VeryEarly : Recorder;

    /// <summary>
    /// These must match the suffixes Recorder writes, since the test filters on them.
    /// </summary>
    public static TheoryData<string> Phases => new() { "first", "step", "frame" };

    [Theory]
    [MemberData(nameof(Phases))]
    public void Each_phase_runs_the_lower_orders_first_and_keeps_creation_order_within_one(string phase)
    {
        var calls = new List<string>();
        var game = new TestGame().Load("S", e =>
        {
            // The creation order deliberately disagrees with the call orders 1, 0, -1, 0, -1, so
            // neither rule alone gives c, e, b, d, a.
            e.CreateEntity("a").Add(new Late { Calls = calls, Id = "a" });
            e.CreateEntity("b").Add(new Recorder { Calls = calls, Id = "b" });
            e.CreateEntity("c").Add(new Early { Calls = calls, Id = "c" });
            e.CreateEntity("d").Add(new Recorder { Calls = calls, Id = "d" });
            e.CreateEntity("e").Add(new Early { Calls = calls, Id = "e" });
        });
        game.Engine.RunFrame(0.02f);
        // Keeps the calls of the phase under test and cuts them down to the id: "c.step" becomes
        // "c".
        var seen = calls.Where(c => c.EndsWith("." + phase, StringComparison.Ordinal)).Select(c => c[..c.IndexOf('.')]);
        Assert.Equal(new[] { "c", "e", "b", "d", "a" }, seen);
    }

    [Fact]
    public void A_component_that_brings_a_new_order_in_mid_walk_makes_nobody_run_twice()
    {
        var calls = new List<string>();
        var game = new TestGame().Load("S", e =>
        {
            e.CreateEntity("a").Add(new Recorder { Calls = calls, Id = "a" });
            e.CreateEntity("spawner").Add(new EarlySpawner { Calls = calls });
            e.CreateEntity("z").Add(new Late { Calls = calls, Id = "z" });
        });
        // A sixtieth of a second is shorter than the physics step, so the first frame has no step
        // calls and the whole list can be compared.
        game.Engine.RunFrame(1f / 60f);
        // The newcomer belongs ahead of the spawner in the order. If its insertion shifted the
        // walk, "spawner.frame" would show up twice; the newcomer itself waits for the next frame.
        Assert.Equal(new[] { "a.first", "z.first", "a.frame", "spawner.frame", "z.frame" }, calls);
        calls.Clear();
        game.Engine.RunFrame(1f / 60f);
        Assert.Equal(new[] { "newcomer.first", "newcomer.frame", "a.frame", "spawner.frame", "z.frame" }, calls.Where(c => !c.EndsWith(".step", StringComparison.Ordinal)));
    }
}
