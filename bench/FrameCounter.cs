using nkast.Aether.Physics2D.Dynamics;

namespace Bench;

/// <summary>The bare loop's stand-in for <see cref="Ticker"/>: a virtual per-frame call that counts and may keep a body awake.</summary>
internal class FrameCounter
{
    public int Frames;
    public Body? KeepAwake;

    public virtual void OnFrame()
    {
        Frames++;
        if (KeepAwake != null) KeepAwake.Awake = true;
    }
}
