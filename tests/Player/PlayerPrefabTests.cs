/*
 * Drives the shipped player prefab through scripted keys and checks the parts it is built from,
 * the animation it shows and the heights it jumps. The constructor builds a fresh level for each
 * test case: code-built blocks first, then the prefab, with a scripted source in place of real
 * input. A test sets keys, runs frames and reads back the player's position, movement flags or
 * animation state. Since the singletons are shared by the whole process, they are reset both
 * before the level is built and on disposal.
 */
using System.Numerics;
using Game.Player;
using Platform;
using Platform.Animation;
using Platform.Content;
using Platform.Diagnostics;
using Platform.Entities;
using Platform.Input;
using Platform.Physics;
using Tests.Fixtures;
using Tests.Gameplay;

namespace Tests.Player;

/// <summary>The shipped player prefab on plain code-built ground: its parts, its animation, and the jump tuning.</summary>
[Collection(GameSingletons.Name)]
public sealed class PlayerPrefabTests : IDisposable
{
    private readonly ContentLibrary content = RepoContent.Open();
    private readonly ScriptedInput script = new();
    private readonly TestGame game;
    /// <summary>
    /// Field initialisers run before the constructor body, so this capture also sees what is logged
    /// while the level and the prefab load.
    /// </summary>
    private readonly LogCapture log = Log.Capture();
    private Entity player = null!;

    public PlayerPrefabTests()
    {
        GameRig.ResetSingletons();
        ComponentTypes.Register(Game.GameComponentClasses.All);
        game = new TestGame(new EngineOptions { Content = content, Layers = content.Layers, InputBindings = RepoContent.Bindings() });
        game.Engine.Input.SetSource(script);
        game.Load("PrefabLevel", e =>
        {
            Block(e, -30, -1, 30, 0);
            Block(e, 4, 0, 6, 3);    // a wall three tiles high
            Block(e, -10, 0, -8, 4); // a ledge four tiles up, to hang from
            Block(e, -10, 6, -8, 7); // and a ledge three tiles above that
            player = e.Spawn(content.LoadPrefab("prefabs/Player.json"), new Vector3(0, 0.02f, 0), Vector3.Zero);
        });
    }

    public void Dispose()
    {
        log.Dispose();
        GameRig.ResetSingletons();
    }

    private PlayerMovement Movement => player.Get<PlayerMovement>()!;
    private float Feet => player.Position2D.Y;

    private void Block(Engine e, float x0, float y0, float x1, float y1)
    {
        var block = e.CreateEntity("Ground");
        block.Layer = content.Layers.IndexOf("Ground");
        block.Position2D = new Vector2((x0 + x1) / 2, (y0 + y1) / 2);
        block.Add(new BoxCollider { Size = new Vector2(x1 - x0, y1 - y0) });
    }

    /// <summary>Holds jump for a number of 60 Hz frames and gives how high the feet rose.</summary>
    private float JumpRise(int framesHeld)
    {
        // Lets the player, spawned 0.02 above the floor, come to rest, so that the rise is
        // measured from standing height.
        game.Run(30);
        float start = Feet, peak = start;
        script.State.SetKey(Key.Space);
        for (int i = 0; i < 90; i++)
        {
            // The release comes before the frame is run, so jump is down for exactly framesHeld
            // frames: with 3, frames 0 to 2 see the key and frame 3 does not. A value of 90 or
            // more would leave it down on return.
            if (i == framesHeld) script.State.SetKey(Key.Space, false);
            game.Run(1);
            peak = MathF.Max(peak, Feet);
        }
        return peak - start;
    }

    [Fact]
    public void The_prefab_builds_the_whole_player_and_its_animation_plays_without_complaint()
    {
        game.Run(5);
        Assert.Equal(("Player", content.Layers.IndexOf("Player")), (player.Tag, player.Layer));
        var body = player.Get<RigidBody>()!;
        Assert.Equal((BodyKind.Dynamic, true), (body.Kind, body.FreezeRotation));
        var box = player.Get<BoxCollider>()!;
        // A bottom edge at offset 0 puts the entity's origin at the feet, which is what lets Feet
        // read Position2D.Y directly.
        Assert.Equal((false, 0f, 0f), (box.IsTrigger, box.Friction, box.Offset.Y - box.Size.Y / 2));
        Assert.NotNull(player.Get<PlayerInput>()!.thumbstick);
        Assert.NotNull(player.Get<PlayerInput>()!.jumpButton);
        Assert.Equal(content.Layers.Mask("Ground", "Platforms"), Movement.groundLayer);
        Assert.NotNull(player.FindChild("Feet")!.Get<GroundCheck>());
        var anim = player.FindChild("Sprite")!.Get<AnimationStateMachine>()!;
        Assert.Equal("idle", anim.CurrentState);
        Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);
    }

    [Theory]
    [InlineData(Key.D, "run")]
    [InlineData(Key.S, "crouch")]
    [InlineData(Key.Space, "jump")]
    public void The_animation_follows_the_movement(Key key, string state)
    {
        game.Run(10);
        script.State.SetKey(key);
        game.Run(4);
        Assert.Equal(state, player.FindChild("Sprite")!.Get<AnimationStateMachine>()!.CurrentState);
    }

    [Fact]
    public void A_tap_of_three_frames_rises_about_a_tile_and_a_half()
    {
        Assert.InRange(JumpRise(3), 1.3f, 1.7f);
    }

    [Fact]
    public void A_held_jump_clears_a_wall_three_tiles_high()
    {
        Assert.InRange(JumpRise(60), 3.1f, 3.7f);
        // JumpRise(60) let go of Space after 60 frames, so this is a new press. The wall spans x =
        // 4 to 6, and only passing 6 counts as cleared.
        script.State.SetKey(Key.D);
        script.State.SetKey(Key.Space);
        game.Run(60);
        Assert.True(player.Position2D.X > 6, $"stuck at {player.Position2D}");
    }

    [Fact]
    public void From_a_hang_the_jump_reaches_a_ledge_three_tiles_higher()
    {
        // The ledge's face is at x = -8, so the player starts just to its right and has to move
        // left to meet it.
        player.Position2D = new Vector2(-7.4f, 0.02f);
        game.Run(20);
        script.State.SetKey(Key.A);
        script.State.SetKey(Key.Space);
        for (int i = 0; i < 60 && !Movement.isHanging; i++) game.Run(1);
        Assert.True(Movement.isHanging, "no hang on the first ledge");
        // The hang brings the top of the 1.75 high box level with the ledge at 4, which leaves the
        // feet at 2.25.
        Assert.Equal(4f, Feet + 1.75f, 3);

        // Lets go of both keys so that the next Space is a fresh press and not the old one still
        // held.
        script.State.Clear();
        game.Run(3);
        script.State.SetKey(Key.Space);
        game.Run(2);
        script.State.Clear();
        for (int i = 0; i < 60 && !Movement.isHanging; i++) game.Run(1);
        Assert.True(Movement.isHanging, "no hang on the ledge three tiles higher");
        // Also catches a jump that never left the first ledge: the loop above would then end at
        // once, with the feet still at 2.25 instead of 5.25.
        Assert.Equal(7f, Feet + 1.75f, 3);
    }
}
