using Platform;

namespace Tests.Platform;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        public readonly List<string> Calls;
        public readonly string Id;
        public Recorder(List<string> calls, string id) { Calls = calls; Id = id; }
        protected internal override void OnCreated() => Calls.Add($"{Id}.created");
        protected internal override void OnEnabled() => Calls.Add($"{Id}.enabled");
        protected internal override void OnFirstFrame() => Calls.Add($"{Id}.first");
        protected internal override void OnPhysicsStep() => Calls.Add($"{Id}.step");
        protected internal override void OnFrame() => Calls.Add($"{Id}.frame");
        protected internal override void OnDestroyed() => Calls.Add($"{Id}.destroyed");
        public void Ping() => Calls.Add($"{Id}.timed");
    }

    [Fact]
    public void Scene_creates_everything_before_any_first_frame_and_steps_precede_frames_and_timed_calls()
    {
        var calls = new List<string>();
        var engine = new Engine();
        engine.Scenes.Register("S", (e, s) =>
        {
            e.CreateEntity("a").Add(new Recorder(calls, "a"));
            e.CreateEntity("b").Add(new Recorder(calls, "b"));
        });
        Assert.True(engine.Scenes.LoadNow("S"));
        Assert.Equal(new[] { "a.created", "a.enabled", "b.created", "b.enabled" }, calls);
        calls.Clear();
        engine.FindByName("a")!.Get<Recorder>()!.CallLater(nameof(Recorder.Ping), 0f);
        engine.RunFrame(0.02f);
        Assert.Equal(new[] { "a.first", "b.first", "a.step", "b.step", "a.frame", "b.frame", "a.timed" }, calls);
    }

    [Fact]
    public void Destruction_waits_for_the_end_of_the_frame_and_takes_children_and_timed_calls()
    {
        var calls = new List<string>();
        var engine = new Engine();
        var parent = engine.CreateEntity("p");
        var child = engine.CreateEntity("c", parent);
        var rec = child.Add(new Recorder(calls, "c"));
        rec.CallLater(nameof(Recorder.Ping), 0.5f);
        engine.RunFrame(0.02f);
        parent.Destroy();
        Assert.False(child.IsDestroyed);
        Assert.True(child.IsDestroyPending);
        engine.RunFrame(0.02f);
        Assert.True(child.IsDestroyed);
        Assert.Equal(0, engine.TimedCalls.PendingCount);
        Assert.Contains("c.destroyed", calls);
        Assert.Empty(engine.Entities);
    }
}
