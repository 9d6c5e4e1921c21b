/*
 * Checks that a scene holding a HideHud component switches the HUD's canvas off and that a level
 * scene switches it on again, reading the canvas after one frame has run in each scene.
 */
using Game.Core;
using Platform.UI;

namespace Tests.Gameplay;

[Collection(GameSingletons.Name)]
public sealed class HudVisibilityTests : IDisposable
{
    private readonly GameRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void The_hud_hides_over_a_scene_that_asks_for_it_and_shows_again_in_a_level()
    {
        rig.AddLevel("L1", orbs: 0);
        rig.Engine.Scenes.Register("Menu", (e, _) => e.CreateEntity("menu").Add(new HideHud()));
        var canvas = rig.Hud.Entity.Get<Canvas>()!;
        Assert.True(canvas.Enabled);

        rig.Engine.Scenes.Load("Menu");
        rig.Game.Run(1);
        Assert.False(canvas.Enabled);

        rig.Engine.Scenes.Load("L1");
        rig.Game.Run(1);
        Assert.True(canvas.Enabled);
    }
}
