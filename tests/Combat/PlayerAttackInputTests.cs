/*
 * Checks how held keys and gamepad buttons become the attack's two flags, espada and achon. The
 * tests put a PlayerAttackInput on an AttackerRig's player, set the scripted input state, run
 * whole frames and then read the flags or the shot count. A changed input state has no effect
 * until the rig runs a frame, so set it before Run.
 */
using Game.Player;
using Platform.Input;
using Tests.Gameplay;

namespace Tests.Combat;

[Collection(GameSingletons.Name)]
public sealed class PlayerAttackInputTests
{
    public static TheoryData<Key?, GamepadButton?, bool> Controls => new()
    {
        // key or gamepad button held, the sword (else the axe)
        { Key.J, null, true },
        { Key.X, null, true },
        { null, GamepadButton.West, true },
        { Key.K, null, false },
        { Key.C, null, false },
        { null, GamepadButton.North, false },
    };

    [Theory]
    [MemberData(nameof(Controls))]
    public void A_control_is_on_while_its_button_is_held(Key? key, GamepadButton? button, bool sword)
    {
        using var rig = new AttackerRig(a => a.Entity.Add(new PlayerAttackInput()));
        void Hold(bool down)
        {
            if (key is { } k) rig.Rig.Script.State.SetKey(k, down);
            if (button is { } b) { rig.Rig.Script.State.GamepadConnected = true; rig.Rig.Script.State.SetButton(b, down); }
        }
        Hold(true);
        rig.Rig.Run(2);
        Assert.Equal(sword, rig.Attack.espada);
        Assert.Equal(!sword, rig.Attack.achon);
        Hold(false);
        rig.Rig.Run();
        Assert.False(rig.Attack.espada || rig.Attack.achon);
    }

    [Fact]
    public void An_untouched_button_leaves_a_control_switched_on_by_the_overlay()
    {
        using var rig = new AttackerRig(a => a.Entity.Add(new PlayerAttackInput()));
        rig.Rig.Run();
        // Switches the flag on with no key down. It must survive five frames, so the input may
        // clear a flag on release but not merely because its button is up.
        rig.Attack.espadon(true);
        rig.Rig.Run(5);
        Assert.True(rig.Attack.espada);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_press_reaches_the_attack_on_the_next_frame_wherever_the_input_sits_on_the_player(bool inputFirst)
    {
        using var rig = inputFirst
            ? new AttackerRig(beforeAttack: player => player.Add(new PlayerAttackInput()))
            : new AttackerRig(a => a.Entity.Add(new PlayerAttackInput()));
        rig.Rig.Run();
        rig.Rig.Script.State.SetKey(Key.J, true);
        rig.Rig.Run();
        Assert.True(rig.Attack.espada);
        // The flag is up one frame after the press, the shot comes a frame later. Both component
        // orders must give this same delay of one frame.
        Assert.Equal(0, rig.AllShots);
        rig.Rig.Run();
        Assert.Equal(1, rig.AllShots);
    }
}
