using Platform.Entities;
using Platform.Physics;

namespace Bench;

/// <summary>The least an every-frame component can do: count, and keep its body awake when asked.</summary>
internal sealed class Ticker : Component
{
    public int Frames;
    public RigidBody? KeepAwake;

    protected internal override void OnFrame()
    {
        Frames++;
        KeepAwake?.WakeUp();
    }
}
