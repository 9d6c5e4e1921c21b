/*
 * Times two bombs in a CombatRig. The fuse, explosion, waits its set time, then spawns its blast,
 * plays its bang and goes. The contact bomb, ActivarBomba, fires when the player touches it, hides
 * itself, and leaves the scene about three seconds later. The tests run to just before and just
 * after those moments, and also build both bombs without their optional parts.
 */
using System.Numerics;
using Game.Enemies;
using Platform;
using Platform.Audio;
using Platform.Content;
using Platform.Entities;
using Platform.Physics;
using Platform.Rendering;
using Tests.Gameplay;

namespace Tests.Combat;

[Collection(GameSingletons.Name)]
public sealed class ExplosiveTests
{
    /// <summary>Counts the blasts alive when it is created, to show the bang and the blast come in one call.</summary>
    internal sealed class BlastProbe : EngineComponent
    {
        /// <summary>
        /// The mixer's voice count at the moment a blast was created. A count cannot be negative,
        /// so -1 means no blast has appeared. It is static and outlives a test, so a test must
        /// reset it first.
        /// </summary>
        public static int SoundsAtSpawn = -1;
        protected internal override void OnCreated() => SoundsAtSpawn = Engine.Audio.VoiceCount;
    }

    [Fact]
    public void The_fuse_bangs_once_as_its_blast_appears()
    {
        BlastProbe.SoundsAtSpawn = -1;
        Entity? fuse = null;
        var blast = CombatRig.Template("Blast", "bomba", new BlastProbe());
        using var rig = new CombatRig(r =>
        {
            fuse = r.Engine.CreateEntity("Fuse");
            fuse.Position2D = new Vector2(3, 1);
            fuse.Add(new explosion { bomba = blast, tiempodeExplosion = 1f, bombazosonido = CombatRig.Clip("bang") });
        });
        // 59 frames fall just short of the fuse's 1 s and two more pass it, so the blast is pinned
        // to within two frames.
        rig.Run(59);
        Assert.Equal(0, rig.Count("Blast"));
        Assert.False(fuse!.IsDestroyed);
        rig.Run(2);
        Assert.Equal(1, rig.Count("Blast"));
        Assert.Equal(new Vector2(3, 1), rig.Engine.FindByName("Blast")!.Position2D);
        Assert.True(fuse.IsDestroyed);
        Assert.Equal(1, rig.Sounds);
        Assert.Equal(0, BlastProbe.SoundsAtSpawn); // the bang follows the spawn in the same call
        // Two more seconds show that it goes off once.
        rig.Run(120);
        Assert.Equal(1, rig.Count("Blast"));
        Assert.Equal(1, rig.Sounds);
    }

    [Fact]
    public void A_fuse_with_no_blast_or_bang_just_goes()
    {
        Entity? fuse = null;
        // With neither a blast nor a clip set, the fuse must still remove itself after 0.1 s,
        // about six frames.
        using var rig = new CombatRig(r => (fuse = r.Engine.CreateEntity("Fuse")).Add(new explosion { tiempodeExplosion = 0.1f }));
        rig.Run(10);
        Assert.True(fuse!.IsDestroyed);
    }

    /// <summary>
    /// With parts, the bomb has two triggers, a picture and a sound source; without, a lone circle
    /// that can still be touched. ActivarBomba goes on last, when the parts are already there.
    /// </summary>
    private static Entity ContactBomb(CombatRig r, Prefab? fx, bool withParts = true)
    {
        var bomb = r.Engine.CreateEntity("ContactBomb");
        bomb.Position2D = new Vector2(0, 0.5f);
        if (withParts)
        {
            bomb.Add(new CircleCollider { Radius = 0.4f, IsTrigger = true });
            bomb.Add(new BoxCollider { Size = new Vector2(0.6f, 0.6f), IsTrigger = true });
            bomb.Add(new SpriteRenderer());
            bomb.Add(new AudioSource { Clip = CombatRig.Clip("fizz") });
        }
        else bomb.Add(new CircleCollider { Radius = 0.4f, IsTrigger = true });
        bomb.Add(new ActivarBomba { fxexplosion = fx });
        return bomb;
    }

    public static TheoryData<string, bool> Touchers => new()
    {
        { "Player", true },
        { "Enemy", false },
        { "bala", false },
        { "", false },
    };

    [Theory]
    [MemberData(nameof(Touchers))]
    public void The_contact_bomb_goes_off_only_for_the_player_and_only_once(string tag, bool fires)
    {
        Entity? bomb = null;
        using var rig = new CombatRig(r => bomb = ContactBomb(r, CombatRig.Template("Boom")));
        // The same box as CombatRig.Player uses, so the rows differ by tag alone.
        rig.Touch(tag, new BoxCollider { Size = new Vector2(0.8f, 1.75f), Offset = new Vector2(0, 0.875f) }, Vector3.Zero);
        rig.Run(3);
        // the player meets both of the bomb's colliders in one step: one explosion all the same
        Assert.Equal(fires ? 1 : 0, rig.Count("Boom"));
        // After firing, the bomb is hidden and its colliders are off, so it cannot be touched
        // again, but the entity stays while its sound plays.
        Assert.Equal(!fires, bomb!.Get<SpriteRenderer>()!.Enabled);
        Assert.Equal(!fires, bomb.Get<CircleCollider>()!.Enabled);
        Assert.Equal(!fires, bomb.Get<BoxCollider>()!.Enabled);
        Assert.Equal(fires, bomb.Get<AudioSource>()!.IsPlaying);
        // 3 + 170 = 173 frames are still too few for it to go; ten more, 183, pass the three
        // seconds or so. A bomb that was not fired stays.
        rig.Run(170);
        Assert.False(bomb.IsDestroyed);
        rig.Run(10);
        Assert.Equal(fires, bomb.IsDestroyed);
    }

    [Fact]
    public void A_contact_bomb_without_its_parts_or_effect_still_goes_off()
    {
        Entity? bomb = null;
        using var rig = new CombatRig(r => { bomb = ContactBomb(r, null, withParts: false); r.Player(Vector2.Zero); });
        // Past the roughly 180 frames a fired bomb stays, so its removal proves that it went off
        // without the missing parts.
        rig.Run(200);
        Assert.True(bomb!.IsDestroyed);
    }
}
