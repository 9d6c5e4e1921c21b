/*
 * Plays a small scene through TestGame to check the crate controls: the counter label must follow
 * the number of crates, and a reset must take away the dropped ones alone. A frame is run after
 * each change, before the label is read.
 */
using System.Numerics;
using Game.Sandbox;
using Platform.Content;
using Platform.Entities;
using Platform.UI;
using Tests.Fixtures;

namespace Tests.Sandbox;

public class SandboxControlsTests
{
    [Fact]
    public void Dropping_and_clearing_crates_keeps_the_count_shown_and_leaves_the_level_s_own_crates()
    {
        var template = new Entity("Crate") { Tag = "caja" };
        SandboxControls controls = null!;
        Label counter = null!;
        var game = new TestGame().Load("Panel", e =>
        {
            // Shares the template's tag but not its name: it accounts for the 1 shown before a
            // drop, and can be looked up by name after the reset.
            e.CreateEntity("Placed").Tag = "caja";
            var drop = e.CreateEntity("DropPoint");
            drop.Position2D = new Vector2(3, 9);
            var canvas = e.CreateEntity("Ui");
            canvas.Add(new Canvas());
            counter = e.CreateEntity("Count", canvas).Add(new Label());
            controls = canvas.Add(new SandboxControls { BoxPrefab = new Prefab("prefabs/Crate.json", template), DropPoint = drop.Placement, Counter = counter });
        });
        game.Run(1);
        Assert.Equal("Boxes: 1", counter.Text);

        controls.DropBox();
        controls.DropBox();
        game.Run(1);
        Assert.Equal("Boxes: 3", counter.Text);
        var dropped = game.Engine.FindByName("Crate")!;
        // X may lie up to 1.5 either side of the drop point's 3, while Y must be exactly its 9.
        Assert.InRange(dropped.Position.X, 1.5f, 4.5f);
        Assert.Equal(9f, dropped.Position.Y);

        controls.ResetBoxes();
        game.Run(1);
        Assert.Equal("Boxes: 1", counter.Text);
        Assert.NotNull(game.Engine.FindByName("Placed"));
    }
}
