/*
 * Checks the player's entries in the engine's JSON report through three stages: alive, dead but
 * still existing, and destroyed. Each stage changes the player, runs a step and parses a new
 * report.
 */
using System.Numerics;
using System.Text.Json;
using Tests.Gameplay;

namespace Tests.Player;

[Collection(GameSingletons.Name)]
public sealed class PlayerReportTests
{
    private static JsonElement Report(PlayerRig rig)
    {
        // The clone outlives the document, which is disposed on return and would make its own
        // elements unusable.
        using var doc = JsonDocument.Parse(rig.Engine.Report.ToJsonLine(rig.Engine));
        return doc.RootElement.Clone();
    }

    [Fact]
    public void The_report_carries_the_hearts_and_positions_while_a_player_exists_dead_or_alive()
    {
        using var rig = new PlayerRig(r => r.Floor(-20, 20), start: new Vector2(1.25f, 0.5f));
        rig.Step(20);
        var report = Report(rig);
        Assert.Equal(5, report.GetProperty("playerHealth").GetInt32());
        var position = report.GetProperty("playerPosition");
        Assert.Equal(rig.Player.Position2D.X, position[0].GetSingle(), 3);
        Assert.Equal(rig.Player.Position2D.Y, position[1].GetSingle(), 3);
        var drawn = report.GetProperty("drawnPlayerPosition");
        var drawnAt = rig.Engine.DrawnPoses.DrawnPosition(rig.Player);
        Assert.Equal(drawnAt.X, drawn[0].GetSingle(), 3);
        Assert.Equal(drawnAt.Y, drawn[1].GetSingle(), 3);

        // Takes all five hearts. The entity turns inactive but still exists, so its health must be
        // reported as 0 and not left out.
        rig.Health.Damage(5);
        rig.Step();
        Assert.False(rig.Player.ActiveSelf);
        Assert.Equal(0, Report(rig).GetProperty("playerHealth").GetInt32());

        // Once the player is gone the properties must be absent altogether, not null or zero.
        rig.Player.Destroy();
        rig.Step();
        Assert.False(Report(rig).TryGetProperty("playerHealth", out _));
        Assert.False(Report(rig).TryGetProperty("playerPosition", out _));
        Assert.False(Report(rig).TryGetProperty("drawnPlayerPosition", out _));
    }
}
