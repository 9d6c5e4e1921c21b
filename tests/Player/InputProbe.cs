using Game.Player;
using Platform.Entities;

namespace Tests.Player;

/// <summary>Records the input state each physics step sees, as the movement would read it.</summary>
public sealed class InputProbe : Component
{
    public readonly List<(float Horizontal, bool JumpPressed, bool JumpHeld, bool CrouchPressed, bool CrouchHeld)> Seen = new();

    protected internal override void OnPhysicsStep()
    {
        var input = Get<PlayerInput>()!;
        Seen.Add((input.horizontal, input.jumpPressed, input.jumpHeld, input.crouchPressed, input.crouchHeld));
    }
}
