/*
 * Reads the engine's JSON report line and checks the fields the game adds for the fight: bombs
 * left and enemies left. Scenes are built in a rig, run a frame so deaths take effect, and then
 * reported.
 */
using System.Text.Json;
using Game.Enemies;
using Platform;
using Tests.Gameplay;

namespace Tests.Combat;

[Collection(GameSingletons.Name)]
public sealed class CombatReportTests
{
    /// <summary>
    /// Takes a new snapshot on each call. The document is left undisposed because the returned
    /// element reads from it.
    /// </summary>
    private static JsonElement Report(Engine engine) => JsonDocument.Parse(engine.Report.ToJsonLine(engine)).RootElement;

    [Fact]
    public void The_report_counts_bombs_left_and_the_enemies_still_standing()
    {
        mivida? enemy = null;
        using var rig = new AttackerRig(a => a.itemtantidad = 3, r =>
        {
            enemy = r.Engine.CreateEntity("Walker").Add(new mivida());
            r.Engine.CreateEntity("Plant").Add(new plantasvenenosas());
            r.Engine.CreateEntity("Dead").Add(new mivida { Health = 0 });
        });
        // The enemy with no health dies in this frame, which leaves the walker and the plant: 2 of
        // 3.
        rig.Rig.Run();
        rig.Attack.bombasecuenta();
        var report = Report(rig.Rig.Engine);
        Assert.Equal(2, report.GetProperty("bombsLeft").GetInt32());
        Assert.Equal(2, report.GetProperty("enemiesLeft").GetInt32());
        // Kills the walker, but the count drops after the next frame, when its health is checked.
        enemy!.Entity.SendDamage(5);
        rig.Rig.Run();
        Assert.Equal(1, Report(rig.Rig.Engine).GetProperty("enemiesLeft").GetInt32());
    }

    [Fact]
    public void Without_a_player_attack_there_are_no_bombs_to_report()
    {
        using var rig = new CombatRig(r => r.Engine.CreateEntity("Walker").Add(new mivida()));
        rig.Run();
        var report = Report(rig.Engine);
        // The field must be absent, not 0.
        Assert.False(report.TryGetProperty("bombsLeft", out _));
        Assert.Equal(1, report.GetProperty("enemiesLeft").GetInt32());
    }
}
