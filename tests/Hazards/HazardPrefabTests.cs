using System.Numerics;
using Game.Hazards;
using Platform.Animation;
using Platform.Audio;
using Platform.Content;
using Platform.Diagnostics;
using Platform.Entities;
using Platform.Physics;
using Tests.Fixtures;

namespace Tests.Hazards;

/// <summary>The shipped hazard prefabs against the stand-in player on code-built ground.</summary>
public sealed class HazardPrefabTests : IDisposable
{
    private readonly ContentLibrary content = RepoContent.Open();
    /// <summary>
    /// Collects logged faults from before the rig is built, so errors raised while a prefab loads
    /// or spawns are seen too.
    /// </summary>
    private readonly LogCapture log = Log.Capture();

    /// <summary>
    /// Prefab files name components by type, so registration has to come before the first
    /// LoadPrefab.
    /// </summary>
    public HazardPrefabTests() => ComponentTypes.Register(Game.GameComponentClasses.All);

    public void Dispose() => log.Dispose();

    /// <summary>
    /// The floor's top is at y 0 and is laid before the prefab is placed.
    /// </summary>
    private HazardRig Rig(Action<HazardRig> build) => new(r =>
    {
        r.Ground(-10, 10, 0);
        build(r);
    }, content);

    [Theory]
    [InlineData("AutoSpikes")]
    [InlineData("SpringTrap")]
    [InlineData("FallingBlock")]
    [InlineData("SwingAxe")]
    [InlineData("Saw")]
    [InlineData("RockSpawner")]
    [InlineData("Rock")]
    [InlineData("RockBurst")]
    [InlineData("RevealTrigger")]
    [InlineData("Chest")]
    [InlineData("ChestHeart")]
    [InlineData("ChestBombs")]
    public void Each_prefab_runs_without_a_logged_fault(string prefab)
    {
        using var rig = Rig(r => r.Place(prefab, new Vector2(0, 3)));
        rig.StepFor(3f);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void The_spikes_blades_come_out_on_the_layer_traps_only_while_the_player_is_near()
    {
        Entity spikes = null!;
        using var rig = Rig(r => spikes = r.Place("AutoSpikes", Vector2.Zero));
        var blades = spikes.FindChild("Blades")!;
        rig.Step();
        // The blades are hidden until the player comes, yet must already be on the layer "Traps"
        // when they first show.
        Assert.False(blades.ActiveSelf);
        Assert.Equal(rig.Layers.IndexOf("Traps"), blades.Layer);
        rig.MovePlayer(new Vector2(1.2f, 0.5f));
        rig.Step();
        Assert.True(blades.ActiveSelf);
        Assert.True(spikes.Get<AudioSource>()!.IsPlaying);
        rig.PlayerAway();
        // The blades need not vanish the moment the player leaves; they have 2.5 s to go back in.
        rig.StepFor(2.5f);
        Assert.False(blades.ActiveSelf);
    }

    [Fact]
    public void The_falling_block_shakes_when_the_player_passes_below_then_lands_on_the_platforms_floor()
    {
        Entity block = null!;
        TileCollider floor = null!;
        // Built without the Rig helper because the test needs the tile collider that Ground
        // returns, to see what it absorbs.
        using var rig = new HazardRig(r =>
        {
            floor = r.Ground(-10, 10, 0);
            block = r.Place("FallingBlock", new Vector2(0.5f, 4.5f));
        }, content);
        var body = block.FindChild("Body")!;
        rig.Step();
        rig.MovePlayer(new Vector2(0.5f, 0.5f));
        // The player has set the block off, but it is still shaking and so its body is still
        // static.
        rig.StepFor(0.3f);
        Assert.Equal(BodyKind.Static, body.Get<RigidBody>()!.Kind);
        rig.PlayerAway();
        rig.StepFor(2f);
        Assert.True(body.Get<FallingBlockCollision>()!.landed);
        // At x 0.5 the block fills the tile from 0 to 1, and its centre rests half a block above
        // the floor.
        HazardRig.Near(new Vector3(0.5f, 0.5f, 0), body.Position);
        Assert.Single(floor.Absorbed);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void The_chest_opens_with_its_sound_and_its_heart_comes_out_above_the_lid()
    {
        Entity chest = null!;
        using var rig = Rig(r => chest = r.Place("Chest", new Vector2(3, 0)));
        rig.Step();
        rig.MovePlayer(new Vector2(3, 0.5f));
        rig.Step();
        Assert.True(chest.FindChild("Sound")!.ActiveSelf);
        // The heart is there in the same step as the touch, while the lid's animation gets a
        // further second below to reach "open".
        var heart = Assert.Single(rig.Tagged("vida"));
        HazardRig.Near(new Vector3(3, 0.9f, 0), heart.Position);
        rig.StepFor(1f);
        Assert.Equal("open", chest.Get<AnimationStateMachine>()!.CurrentState);
    }

    [Fact]
    public void Rocks_from_the_spawner_burst_on_the_floor()
    {
        using var rig = Rig(r => r.Place("RockSpawner", new Vector2(0, 6)));
        // Counts frames in which a live burst exists, not separate bursts: one burst adds to it
        // for as long as it lasts. Hence the check is only for more than zero over the 6 s.
        int bursts = 0;
        for (int i = 0; i < 300; i++)
        {
            rig.Step();
            foreach (var e in rig.Engine.Entities)
                if (e.Name == "RockBurst" && !e.IsDestroyPending) { bursts++; break; }
        }
        Assert.True(bursts > 0);
        // The spawner is at y 6; the extra 0.01 allows for rounding.
        foreach (var e in rig.Engine.Entities)
            if (e.Name == "Rock") Assert.InRange(e.Position.Y, 0f, 6.01f); // none fell through the floor
    }

    [Fact]
    public void The_crumbling_bridge_is_ground_ten_tiles_wide_from_when_it_shows_until_five_seconds_later()
    {
        Entity bridge = null!;
        using var rig = Rig(r =>
        {
            bridge = r.Place("CrumblingBridge", new Vector2(0, 3));
            // Hidden during the build, before a frame can run and start its time.
            bridge.SetActive(false);
        });
        // hidden for a while first: its time counts from when it shows, not from the level's start
        rig.StepFor(3f);
        Assert.True(bridge.IsLive());
        bridge.SetActive(true);
        rig.Step();
        // The rig's own floor is on "Platforms", so a ray with this mask cannot mistake it for the
        // bridge.
        var ground = LayerMask.None.With(rig.Layers.IndexOf("Ground"));
        // Ten tiles centred on x 0 reach from -5 to 5, so the outer rays fall 0.1 inside the ends.
        foreach (float x in new[] { -4.9f, 0f, 4.9f })
        {
            Assert.True(rig.Engine.Physics.RayCast(new Vector2(x, 5), new Vector2(0, -1), 3, ground, out var hit), $"no plank at x {x}");
            Assert.Equal(3f, hit.Point.Y, 3);
        }
        // With the one step since it showed this makes 4.82 s, short of five; the next 0.4 s
        // brings it to 5.22.
        rig.StepFor(4.8f);
        Assert.True(bridge.IsLive());
        rig.StepFor(0.4f);
        Assert.False(bridge.IsLive());
        Assert.Empty(log.Errors);
    }
}
