/*
 * Drops a crate onto a floor with the repository's own animation states and watches what
 * SandboxBox makes of the landing. Drop builds the scene, and the two tests differ in the height
 * of the fall: a long one must start the land state and a sound, a tiny one neither.
 */
using System.Numerics;
using Game.Sandbox;
using Platform;
using Platform.Animation;
using Platform.Audio;
using Platform.Content;
using Platform.Physics;
using Platform.Rendering;
using Tests.Fixtures;

namespace Tests.Sandbox;

public class SandboxBoxTests
{
    /// <summary>
    /// Silent samples will do, as only the number of voices is checked.
    /// </summary>
    private static readonly AudioClip Thud = new("thud", new float[4800], 1, AudioSystem.SampleRate);

    /// <summary>A floor along y = 0 and one crate, animated by the shipped crate states, standing at <paramref name="height"/>.</summary>
    private static (TestGame Game, AnimationStateMachine Crate) Drop(float height)
    {
        var content = ContentLibrary.Open(RepoContent.Folder());
        var states = content.Load<AnimationStates>("animations/box.anim.json");
        AnimationStateMachine crate = null!;
        var game = new TestGame(new EngineOptions { Content = content }).Load("Drop", e =>
        {
            e.CreateEntity("Floor").Add(new TileCollider()).SetCells(Enumerable.Repeat(true, 8).ToArray(), 8, 1, new Vector2(-4, -1));
            var box = e.CreateEntity("Crate");
            box.Position2D = new Vector2(0, height);
            box.Add(new RigidBody());
            // Raised by half a unit, so that the entity's position is at the crate's foot.
            box.Add(new BoxCollider { Offset = new Vector2(0, 0.5f) });
            box.Add(new SpriteRenderer());
            crate = box.Add(new AnimationStateMachine { States = states });
            box.Add(new SandboxBox { LandSound = Thud });
        });
        return (game, crate);
    }

    [Fact]
    public void A_crate_that_falls_onto_the_floor_squashes_and_thuds()
    {
        var (game, crate) = Drop(height: 3f);
        // Stops at the first frame in the land state, which is brief; the limit of 120 frames
        // makes a missed landing fail the assertion instead of looping on.
        for (int i = 0; i < 120 && !crate.IsInState("land"); i++) game.Run(1);
        Assert.Equal("land", crate.CurrentState);
        Assert.Equal(1, game.Engine.Audio.VoiceCount);
        game.Run(30);
        Assert.Equal("idle", crate.CurrentState);   // the squash plays once
    }

    [Fact]
    public void A_crate_set_down_on_the_floor_stays_quiet()
    {
        // The crate still drops a little, so contact alone must not count as a landing.
        var (game, crate) = Drop(height: 0.02f);
        game.Run(60);
        Assert.Equal("idle", crate.CurrentState);
        Assert.Equal(0, game.Engine.Audio.VoiceCount);
    }
}
