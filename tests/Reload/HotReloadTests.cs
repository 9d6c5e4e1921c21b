/*
 * Changes content files under a running Level1 and checks whether the scene is rebuilt and what
 * carries over. ReloadRig owns the copied content, the watcher and a clock moved by hand; a test
 * writes a file, then calls Settle, which lets the quiet time pass and runs the frame that takes
 * the save. Most tests first turn and hurt the player, so that a player merely reset to its
 * starting state would be noticed. Entities are looked up again after a reload, because the old
 * references belong to the replaced scene.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Game.Core;
using Platform.Animation;
using Platform.Content;
using Platform.Entities;
using Platform.Content.Tiled;
using Tests.Fixtures;
using Tests.Gameplay;

namespace Tests.Reload;

/// <summary>Saves to the content of a running level while it is watched: what reloads it, what does not, and what the player keeps.</summary>
[Collection(GameSingletons.Name)]
public sealed class HotReloadTests : IDisposable
{
    // Level1's orbs by map object id: the first the player takes, the one the saves move
    private const int TakenOrb = 12, MovedOrb = 14;
    /// <summary>
    /// The saves add 40 to the orb's x in the map, where 16 map units make one world unit, so it
    /// moves 2.5 in the world.
    /// </summary>
    private const float MovedBy = 40f / 16f;
    /// <summary>
    /// Never written to a file: Spoil compares against it to choose the link instead of a bad text.
    /// </summary>
    private const string LinkOut = "(swapped for a link out of the content folder)";

    private readonly ReloadRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Asks the active scene each time, so after a reload the same id gives the new scene's orb.
    /// </summary>
    private Vector2 OrbPosition(int id) => rig.Engine.ActiveScene.Objects[id].Position2D;

    private void MoveOrb(JsonObject map) => ReloadRig.MapObject(map, MovedOrb)["x"] = (double)ReloadRig.MapObject(map, MovedOrb)["x"]! + 40;

    private void TakeFirstOrb()
    {
        var player = rig.Player;
        var start = player.Position2D;
        // The player is put on the orb for three frames so that the touch is noticed, then put
        // back and given 30 frames to come to rest. A taken orb stays in Objects, only inactive,
        // which is why it can still be looked up by id.
        player.Position2D = OrbPosition(TakenOrb);
        rig.Run(3);
        player.Position2D = start;
        rig.Run(30);
        Assert.False(rig.Engine.ActiveScene.Objects[TakenOrb].ActiveSelf);
    }

    /// <summary>After a save has settled: the reloads so far, no error, the level's own player or a new one, and it playing on as before.</summary>
    private void AssertAfterSave(int reloads, Entity oldPlayer, (Vector2 Position, int Facing, int Hearts) before)
    {
        rig.AssertReloads(reloads);
        Assert.Null(rig.Engine.Scenes.LastError);
        // Identity tells whether the scene was rebuilt: a reload makes a new player entity, while
        // an ignored save must leave the very same one.
        if (reloads == 0) Assert.Same(oldPlayer, rig.Player);
        else Assert.NotSame(oldPlayer, rig.Player);
        // One more frame shows that the state survives play, not just the moment of the reload.
        rig.Run(1);
        AssertPlaysOnAsBefore(before);
    }

    private void AssertPlaysOnAsBefore((Vector2 Position, int Facing, int Hearts) before)
    {
        var after = rig.PlayerState();
        Assert.Equal(before.Facing, after.Facing);
        Assert.Equal(before.Hearts, after.Hearts);
        // Facing and hearts must match exactly; the position may differ by less than 0.05, as
        // frames have run in between.
        Assert.True(Vector2.Distance(before.Position, after.Position) < 0.05f, $"the player moved from {before.Position} to {after.Position}");
    }

    [Fact]
    public void A_save_that_moves_an_orb_reloads_once_with_the_orb_in_its_new_place_and_the_player_the_view_and_the_orb_taken_kept()
    {
        TakeFirstOrb();
        // between the first two orbs, away from the level's edge, where the view lags the player as it turns
        rig.Player.Position2D = (OrbPosition(TakenOrb) + OrbPosition(TakenOrb + 1)) / 2;
        rig.Run(60);
        rig.TurnAndHurt();
        var before = rig.PlayerState();
        // Walking left gives a facing of -1, and the two hearts taken leave 3; neither is what a
        // new player starts with.
        Assert.Equal((-1, 3), (before.Facing, before.Hearts));
        var oldPlayer = rig.Player;
        var view = rig.Engine.MainCamera!.Position;
        // The drawn position is kept apart from the camera's own, so both are compared: one could
        // be restored while the other still jumps.
        var drawnView = rig.Engine.MainCamera.DrawnPosition;
        Assert.True(MathF.Abs(view.X - before.Position.X) > 0.5f, $"the view {view} is on the player {before.Position}: keeping it would show nothing");
        var orb = OrbPosition(MovedOrb);

        rig.SaveMap(MoveOrb);
        rig.Settle();

        AssertAfterSave(1, oldPlayer, before);
        Assert.Equal(orb + new Vector2(MovedBy, 0), OrbPosition(MovedOrb));
        Assert.True(Vector2.Distance(view, rig.Engine.MainCamera!.Position) < 0.05f, $"the view moved from {view} to {rig.Engine.MainCamera.Position}");
        Assert.True(Vector2.Distance(drawnView, rig.Engine.MainCamera.DrawnPosition) < 0.05f, $"the drawn view moved from {drawnView} to {rig.Engine.MainCamera.DrawnPosition}");
        Assert.False(rig.Engine.ActiveScene.Objects[TakenOrb].ActiveSelf);
        // The manager's list holds the orbs still to be taken. If the reload brought the taken one
        // back, there would be 7.
        Assert.Equal(6, GameManager.current!.orbs.Count);
    }

    [Fact]
    public void With_every_orb_taken_the_opened_door_stays_open_through_a_reload()
    {
        var player = rig.Player;
        var start = player.Position2D;
        // Each orb taken leaves the manager's list, so the loop walks a copy; changing a List
        // while enumerating it throws.
        foreach (var orb in GameManager.current!.orbs.ToArray())
        {
            player.Position2D = orb.Entity.Position2D;
            rig.Run(3);
        }
        player.Position2D = start;
        // Time for the door's animation to reach its open state.
        rig.Run(60);
        Assert.Empty(GameManager.current.orbs);
        Assert.True(DoorIsOpen());

        rig.SaveMap(MoveOrb);
        rig.Settle();
        // The same wait again, so a door that closed again after the reload would be caught.
        rig.Run(60);

        rig.AssertReloads(1);
        Assert.Empty(GameManager.current.orbs);
        Assert.True(DoorIsOpen());
    }

    /// <summary>
    /// Finds the door anew at each call, so after a reload it is the new scene's door that is
    /// asked.
    /// </summary>
    private bool DoorIsOpen() => rig.Engine.FindComponent<Door>()!.Get<AnimationStateMachine>()!.IsInState("open");

    /// <summary>
    /// The faults differ in kind: broken JSON, a sound prefab that names a missing one, JSON of the
    /// wrong shape, and a link. In the second case the error must name the missing file, not the
    /// one that was saved.
    /// </summary>
    public static TheoryData<string, string, string> BadSaves => new()
    {
        // file saved, what it is saved as, what the error names
        { ReloadRig.Map, """{"type": "map", "layers": [""", "scenes/Level1.tmj" },
        { "prefabs/Orb.json", """{"name": "Orb", "components": [{"type": "Orb", "explosionVFXPrefab": "Missing.json"}]}""", "prefabs/Missing.json" },
        { "animations/orb.anim.json", """{"clips": 3}""", "animations/orb.anim.json" },
        { "prefabs/Orb.json", LinkOut, "\"prefabs/Orb.json\" leads out of the content folder through a link" },
    };

    /// <summary>Saves a fault into the file (or swaps it for a link out of the folder); gives what mends it.</summary>
    private Action Spoil(string file, string bad)
    {
        var path = rig.File(file);
        if (bad != LinkOut)
        {
            // The good text is read before it is overwritten, as the returned action needs it to
            // mend the file.
            var good = File.ReadAllText(path);
            rig.Write(file, bad);
            return () => rig.Write(file, good);
        }
        // One folder above the content, still inside the rig's temporary folder, so the target
        // lies outside what the library may read yet is deleted with the rest.
        var outside = Path.Combine(rig.Root, "..", Path.GetFileName(file));
        File.Move(path, outside);
        File.CreateSymbolicLink(path, outside);
        return () =>
        {
            // Deleting the link leaves its target alone. It has to go first, because File.Move
            // throws when the destination exists.
            File.Delete(path);
            File.Move(outside, path);
        };
    }

    [Theory]
    [MemberData(nameof(BadSaves))]
    public void A_save_with_an_error_leaves_the_old_scene_playing_with_the_error_and_the_next_good_save_reloads(string file, string bad, string named)
    {
        rig.TurnAndHurt();
        var before = rig.PlayerState();
        var oldPlayer = rig.Player;

        var mend = Spoil(file, bad);
        rig.Settle();

        // A failed reload is not counted, so the good save below brings the count to 1, not 2.
        rig.AssertReloads(0);
        Assert.Contains(named, rig.Engine.Scenes.LastError);
        Assert.Same(oldPlayer, rig.Player);
        rig.Run(30);
        Assert.True(oldPlayer.ActiveInHierarchy);
        AssertPlaysOnAsBefore(before);

        mend();
        rig.Settle();

        // This also checks that the successful reload has cleared the last error.
        AssertAfterSave(1, oldPlayer, before);
    }

    [Fact]
    public void A_save_in_several_writes_and_a_rename_reloads_once_when_the_writes_stop()
    {
        rig.TurnAndHurt();
        var before = rig.PlayerState();
        var orb = OrbPosition(MovedOrb);
        var map = JsonNode.Parse(File.ReadAllText(rig.File(ReloadRig.Map)))!.AsObject();
        MoveOrb(map);
        var text = map.ToJsonString();
        var temporary = rig.File(ReloadRig.Map + ".Ab12Cd");

        // as an editor saves: the file written in pieces, then a temporary copy renamed over it
        using (var stream = new FileStream(rig.File(ReloadRig.Map), FileMode.Truncate))
        using (var writer = new StreamWriter(stream))
        {
            // Truncate has already emptied the file, so this first step sees a map with nothing in
            // it.
            Step();
            writer.Write(text[..(text.Length / 2)]);
            // Without the flush the half text could stay in the writer's buffer, and the next step
            // would not meet a half-written map on disk.
            writer.Flush();
            Step();
            writer.Write(text[(text.Length / 2)..]);
        }
        Step();
        File.WriteAllText(temporary, text);
        Step();
        File.Move(temporary, rig.File(ReloadRig.Map), overwrite: true);
        rig.Settle();

        rig.AssertReloads(1);
        Assert.Null(rig.Engine.Scenes.LastError);
        Assert.Equal(orb + new Vector2(MovedBy, 0), OrbPosition(MovedOrb));
        rig.Run(1);
        AssertPlaysOnAsBefore(before);

        void Step()
        {
            // the writes come closer together than the quiet a save is waited out for: no reload in between
            rig.Hear();
            // Four steps of half the quiet time add up to twice that time with no reload, so the
            // wait must run from the latest change, not from the first.
            rig.Clock.Advance(SettledChanges.Quiet / 2);
            rig.Run(1);
            Assert.Equal(0, rig.Reloader.Reloads);
            Assert.Null(rig.Engine.Scenes.LastError);
        }
    }

    [Theory]
    [InlineData(ReloadRig.Map)]
    [InlineData("tilesets/outdoor.tsj")]
    [InlineData("prefabs/Orb.json")]
    [InlineData("animations/orb.anim.json")]
    [InlineData("art/orb.png")]
    [InlineData("sound/jump.wav")]
    public void A_save_to_any_file_the_level_was_read_from_reloads_it(string file)
    {
        rig.TurnAndHurt();
        var before = rig.PlayerState();
        var oldPlayer = rig.Player;

        // The same bytes go back in, so it is the write that causes the reload, not a difference
        // in content.
        File.WriteAllBytes(rig.File(file), File.ReadAllBytes(rig.File(file)));
        rig.Settle();

        AssertAfterSave(1, oldPlayer, before);
    }

    [Theory]
    [InlineData("scenes/Level2.tmj")]
    [InlineData("prefabs/Saw.json")]
    [InlineData("art/boss.png")]
    [InlineData("notes.txt")]
    public void A_save_to_a_file_the_level_does_not_use_reloads_nothing(string file)
    {
        rig.TurnAndHurt();
        var before = rig.PlayerState();
        var oldPlayer = rig.Player;

        // This text is no valid map, prefab or image, so a mistaken read would probably leave an
        // error, and AssertAfterSave expects none.
        rig.Write(file, "not what the game reads");
        rig.Settle();

        AssertAfterSave(0, oldPlayer, before);
    }

    [Fact]
    public void While_nothing_is_saved_a_watched_level_plays_its_frames_without_allocating()
    {
        // The watcher is attached but has nothing to report, so looking for changes each frame
        // must cost no memory either.
        Assert.Equal(0, SteadyAllocation.Of(() => rig.Run(60)));
        rig.AssertReloads(0);
    }

    [Fact]
    public void Unwatched_nothing_listens_and_no_read_notes_its_files()
    {
        // An engine of its own is used here, because the rig's is watched from the start.
        var engine = RepoContent.Engine();
        Assert.True(engine.Scenes.LoadNow(ReloadRig.Level), engine.Scenes.LastError);
        Assert.Null(engine.Scenes.Reloader);
        Assert.False(engine.Options.Content!.NotesReads);
        // The scene is read directly to show that its list of files stays empty unless reads are
        // being noted.
        Assert.Empty(((TiledSceneData)engine.Options.Content.ReadScene(ReloadRig.Level, null)).Files);
    }
}
