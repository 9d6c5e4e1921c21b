/*
 * Spawns a copy of a template whose body entity carries a component that turns off the child
 * trigger from its own created call, then checks that the copied trigger stays out of the world
 * and reports nothing. Switching it on afterwards must produce the one contact that was held back.
 */
using System.Numerics;
using Platform.Entities;
using Platform.Physics;
using Tests.Fixtures;

namespace Tests.Physics;

/// <summary>A collider switched off by another component's created call, before its own, meets nothing.</summary>
public sealed class ColliderSwitchedOffEarlyTests
{
    internal sealed class SwitchOff : Component
    {
        public Collider? Target;
        protected internal override void OnCreated() { if (Target != null) Target.Enabled = false; }
    }

    internal sealed class Toucher : Component, ITriggerAreaEntered
    {
        public int Entered;
        public void OnTriggerAreaEntered(Collider other) => Entered++;
    }

    [Fact]
    public void A_child_trigger_switched_off_while_its_body_is_created_reports_no_contact()
    {
        var template = new Entity("Holder");
        template.Add(new RigidBody { Kind = BodyKind.Dynamic, GravityScale = 0f });
        var switcher = template.Add(new SwitchOff());
        var area = new Entity("Area");
        var trigger = area.Add(new BoxCollider { Size = new Vector2(2, 2), IsTrigger = true });
        var toucher = area.Add(new Toucher());
        template.AddChildRaw(area);
        // The copy passes if its Target leads to its own child's collider; a reference still aimed
        // at the template's trigger would leave the copied one enabled.
        switcher.Target = trigger;
        Entity? copy = null;
        var game = new TestGame().Load("S", e =>
        {
            e.CreateEntity("Block").Add(new BoxCollider { Size = new Vector2(1, 1) });
            copy = e.Spawn(template, Vector3.Zero, Vector3.Zero);
        });
        game.Run(5);
        var copiedArea = copy!.FindChild("Area")!;
        Assert.False(copiedArea.Get<BoxCollider>()!.IsInWorld);
        Assert.Equal(0, copiedArea.Get<Toucher>()!.Entered);
        // The 1x1 block sits inside the 2x2 area all along, so the enter that follows shows the
        // earlier zero came from the switch and not from a missing overlap.
        copiedArea.Get<BoxCollider>()!.Enabled = true;
        game.Run(2);
        Assert.Equal(1, copiedArea.Get<Toucher>()!.Entered);
    }
}
