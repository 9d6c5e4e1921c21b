/*
 * Spawns copies of a pooled template, changes and destroys them, and spawns again to see what
 * carries over into the next life. Setup supplies a game with an empty scene, a call log and a
 * template holding Recorder and Shot components; the log is one object for the template and its
 * copies, so it collects the calls of both lives. A copy can be reused only after Destroy and a
 * frame that carries the destruction out, which is why a Run stands between the two spawns. Reuse
 * is recognised by getting the same object back; a copy whose shape has changed must not come
 * back.
 */
using System.Collections;
using System.Numerics;
using Platform;
using Platform.Collections;
using Platform.Diagnostics;
using Platform.Entities;
using Platform.Physics;
using Tests.Fixtures;

namespace Tests.Platform;

/// <summary>A template marked for pooling: a reused copy must look to its components exactly like a fresh one.</summary>
public class PoolingTests
{
    /// <summary>Shared by the template and its copies (a list field would be copied, not shared).</summary>
    internal sealed class CallLog
    {
        public readonly List<string> Lines = new();
        public void Add(string line) => Lines.Add(line);
    }

    internal sealed class Recorder : Component
    {
        public CallLog Calls = new();
        public string Id = "";
        /// <summary>
        /// Each callback writes its Id and its own name, so a life becomes a list of strings whose
        /// content and order can be compared directly.
        /// </summary>
        protected internal override void OnCreated() => Calls.Add($"{Id}.created");
        protected internal override void OnEnabled() => Calls.Add($"{Id}.enabled");
        protected internal override void OnDisabled() => Calls.Add($"{Id}.disabled");
        protected internal override void OnFirstFrame() => Calls.Add($"{Id}.first");
        protected internal override void OnPhysicsStep() => Calls.Add($"{Id}.step");
        protected internal override void OnFrame() => Calls.Add($"{Id}.frame");
        protected internal override void OnDestroyed() => Calls.Add($"{Id}.destroyed");
    }

    /// <summary>State a shot changes while it flies; a reused copy must get the template's values back.</summary>
    internal sealed class Shot : EngineComponent
    {
        public int Hits;
        public float Speed = 5f;
        public Entity? Trail;
        public List<Entity> Touched = new();
        /// <summary>
        /// Two slots, of which the template fills only the first; a test writes to the second to
        /// see it return to null.
        /// </summary>
        public Entity?[] Slots = new Entity?[2];
        public ValueList<RectI> Cells = new();
        public int Fired;
        public int Ticks;

        public void Fire() => Fired++;

        /// <summary>
        /// Adds 1 a frame where the routine below adds 100 a step, so the total tells which of them
        /// has run.
        /// </summary>
        protected internal override void OnFrame() => Ticks++;

        /// <summary>
        /// Endless on purpose: the routine never finishes by itself, so it can end only by being
        /// stopped along with its entity.
        /// </summary>
        public IEnumerator Count()
        {
            while (true)
            {
                Ticks += 100;
                yield return null;
            }
        }
    }

    private static Entity ShotTemplate(CallLog calls)
    {
        // The tag, scale, child offset, slot and cell are set to values other than the defaults,
        // so a reset to defaults instead of to the template would show.
        var root = new Entity("Shot") { Tag = "shot", PoolCopies = true, LocalScale = new Vector3(2, 2, 1) };
        root.Add(new Recorder { Calls = calls, Id = "root" });
        var trail = new Entity("Trail") { LocalPosition = new Vector3(-1, 0, 0) };
        trail.Add(new Recorder { Calls = calls, Id = "trail" });
        root.AddChildRaw(trail);
        var shot = root.Add(new Shot { Trail = trail });
        shot.Slots[0] = trail;
        shot.Cells.Add(new RectI(1, 2, 3, 4));
        return root;
    }

    private static (TestGame Game, CallLog Calls, Entity Template) Setup()
    {
        var calls = new CallLog();
        var template = ShotTemplate(calls);
        var game = new TestGame().Load("S", _ => { });
        return (game, calls, template);
    }

    /// <summary>Spawns, lives a frame, is destroyed; returns the calls of that life.</summary>
    private static List<string> OneLife(TestGame game, CallLog calls, Entity template, out Entity copy)
    {
        // Drops what earlier lives wrote to the shared log, so the result covers this life alone.
        calls.Lines.Clear();
        copy = game.Engine.Spawn(template, new Vector3(3, 4, 0), Vector3.Zero);
        // one physics step a frame, so both lives see the same steps
        game.Run(1, 0.02f);
        copy.Destroy();
        game.Run(1, 0.02f);
        // Returns a copy, because the next life clears the shared list and would otherwise empty
        // this result too.
        return new List<string>(calls.Lines);
    }

    [Fact]
    public void A_reused_copy_gets_the_same_calls_in_the_same_order_as_a_fresh_one()
    {
        var (game, calls, template) = Setup();
        var fresh = OneLife(game, calls, template, out var first);
        var reused = OneLife(game, calls, template, out var second);

        Assert.Same(first, second);
        // An entity is created and enabled before its child is, and the first-frame calls come
        // only after both have been through that.
        Assert.Equal(["root.created", "root.enabled", "trail.created", "trail.enabled", "root.first", "trail.first"], fresh.Take(6));
        // Makes sure the recorded life reaches its end, so that the comparison below covers
        // destruction as well.
        Assert.Contains("root.destroyed", fresh);
        Assert.Equal(fresh, reused);
    }

    [Fact]
    public void A_reused_copy_starts_from_the_template_again()
    {
        var (game, calls, template) = Setup();
        var copy = game.Engine.Spawn(template, new Vector3(3, 4, 0), Vector3.Zero);
        var shot = copy.Get<Shot>()!;
        var firstTouched = shot.Touched;
        var firstCells = shot.Cells;
        var trail = copy.FindChild("Trail")!;
        // From here to the Destroy call, plain fields, a list, an array, the enabled and active
        // flags, placement and tag are all moved away from the template's values.
        shot.Hits = 7;
        shot.Speed = 1f;
        shot.Touched.Add(copy);
        shot.Slots[1] = copy;
        shot.Cells.Add(new RectI(5, 6, 1, 1));
        shot.Enabled = false;
        trail.SetActive(false);
        trail.LocalPosition = new Vector3(9, 9, 0);
        copy.LocalScale = Vector3.One;
        copy.Tag = "spent";
        copy.Destroy();
        game.Run(1);

        var again = game.Engine.Spawn(template, new Vector3(1, 1, 0), Vector3.Zero);
        Assert.Same(copy, again);
        Assert.Same(shot, again.Get<Shot>());
        Assert.Equal(0, shot.Hits);
        Assert.Equal(5f, shot.Speed);
        Assert.True(shot.Enabled);
        Assert.Empty(shot.Touched);
        Assert.Same(firstTouched, shot.Touched); // its own list, refilled rather than made anew
        Assert.NotSame(template.Get<Shot>()!.Touched, shot.Touched);
        Assert.Same(firstCells, shot.Cells);
        Assert.NotSame(template.Get<Shot>()!.Cells, shot.Cells);
        Assert.Equal([new RectI(1, 2, 3, 4)], shot.Cells);
        // The first slot must lead to the copy's own trail, not the template's, and the second,
        // which held the copy itself, must be null again.
        Assert.Equal([trail, null], shot.Slots);
        Assert.Same(trail, shot.Trail);
        Assert.True(trail.ActiveSelf);
        Assert.Equal(new Vector3(-1, 0, 0), trail.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 1), again.LocalScale);
        Assert.Equal(new Vector3(1, 1, 0), again.Position);
        // The look-up by tag must follow the reset as well: the copy is found under the template's
        // tag and no longer under the one it had when it was destroyed.
        Assert.Same(again, game.Engine.FindWithTag("shot"));
        Assert.Null(game.Engine.FindWithTag("spent"));
        Assert.False(again.IsDestroyed);
        Assert.Contains(again, game.Engine.Entities);
    }

    [Fact]
    public void Timed_calls_and_routines_of_a_destroyed_copy_do_not_reach_its_next_life()
    {
        var (game, _, template) = Setup();
        var copy = game.Engine.Spawn(template, Vector3.Zero, Vector3.Zero);
        var shot = copy.Get<Shot>()!;
        shot.CallLater(nameof(Shot.Fire), 0.5f);
        shot.CallRepeating(nameof(Shot.Fire), 0.2f, 0.2f);
        var routine = shot.StartRoutine(shot.Count());
        // Destroyed before any frame has run, with one single call, one repeating call and one
        // routine still outstanding.
        copy.Destroy();
        game.Run(1);
        Assert.True(routine.IsDone);
        Assert.Equal(0, game.Engine.TimedCalls.PendingCount);
        Assert.Equal(0, game.Engine.Routines.RunningCount);

        var again = game.Engine.Spawn(template, Vector3.Zero, Vector3.Zero);
        Assert.Same(shot, again.Get<Shot>());
        Assert.False(shot.IsCallPending(nameof(Shot.Fire)));
        // One second is longer than both the 0.5 delay and the 0.2 interval, so a call surviving
        // from the first life would have raised Fired by now.
        game.RunFor(1f);
        Assert.Equal(0, shot.Fired);
        // A single step of the old routine adds 100 and breaks the limit, while OnFrame adds only
        // 1 a frame.
        Assert.True(shot.Ticks < 100, $"the old routine ran on the reused copy: {shot.Ticks}");
    }

    [Fact]
    public void A_copy_destroyed_with_a_delay_is_not_destroyed_in_its_next_life()
    {
        var (game, _, template) = Setup();
        var copy = game.Engine.Spawn(template, Vector3.Zero, Vector3.Zero);
        // The delayed destruction is still pending when the immediate one ends this life; the
        // later run of one second goes past its 0.5 mark while the copy is in use again.
        copy.Destroy(0.5f);
        copy.Destroy();
        game.Run(1);
        var again = game.Engine.Spawn(template, Vector3.Zero, Vector3.Zero);
        Assert.Same(copy, again);
        game.RunFor(1f);
        Assert.False(again.IsDestroyed);
    }

    /// <summary>
    /// Each row pairs a label, shown when the assertion fails, with a change that leaves the
    /// spawned copy with other components or children than its template.
    /// </summary>
    public static TheoryData<string, Action<Entity>> ShapeChanges => new()
    {
        { "a component added", e => e.Add(new Recorder()) },
        { "a child added", e => e.Engine!.CreateEntity("extra", e) },
        { "a child destroyed on its own", e => e.World!.DestroyNow(e.FindChild("Trail")!) },
        { "a component destroyed", e => e.Engine!.DestroyComponent(e.Get<Shot>()!) },
    };

    [Theory]
    [MemberData(nameof(ShapeChanges))]
    public void A_copy_whose_shape_changed_is_not_reused(string change, Action<Entity> act)
    {
        var (game, _, template) = Setup();
        var copy = game.Engine.Spawn(template, Vector3.Zero, Vector3.Zero);
        act(copy);
        copy.Destroy();
        game.Run(1);
        var next = game.Engine.Spawn(template, Vector3.Zero, Vector3.Zero);
        Assert.True(!ReferenceEquals(copy, next), change);
        // The replacement must be whole: two of the changes remove the Shot or the Trail, and
        // neither loss may show up in the next copy.
        Assert.NotNull(next.Get<Shot>());
        Assert.NotNull(next.FindChild("Trail"));
    }

    [Fact]
    public void A_pooled_copy_destroyed_with_its_parent_comes_back_without_the_parent()
    {
        var (game, _, template) = Setup();
        var holder = game.Create("holder");
        // Spawned as a child of holder, so it is destroyed through its parent and not by a call of
        // its own.
        var copy = game.Engine.Spawn(template, Vector3.Zero, Vector3.Zero, holder);
        holder.Destroy();
        game.Run(1);
        var again = game.Engine.Spawn(template, new Vector3(2, 0, 0), Vector3.Zero);
        Assert.Same(copy, again);
        Assert.Null(again.Parent);
        // With the old parent gone, the copy has to be entered among the scene's roots again, and
        // its position must owe nothing to holder.
        Assert.Contains(again, game.Engine.ActiveScene.Roots);
        Assert.Equal(new Vector3(2, 0, 0), again.Position);
    }

    [Fact]
    public void The_prefab_key_pooled_marks_the_template_and_only_on_the_root()
    {
        using var content = new TempContent();
        content.Write("prefabs/Shot.json", """{ "name": "Shot", "pooled": true, "children": [ { "name": "Trail" } ] }""");
        content.Write("prefabs/Bad.json", """{ "name": "Bad", "children": [ { "name": "Trail", "pooled": true } ] }""");
        var library = content.Library();
        Assert.True(library.LoadPrefab("prefabs/Shot.json").Template.PoolCopies);
        // Here the key sits on a child, which must fail the load with a message that names the key
        // rather than be ignored.
        var error = Assert.Throws<ContentException>(() => library.LoadPrefab("prefabs/Bad.json"));
        Assert.Contains("pooled", error.Message);
    }
}
