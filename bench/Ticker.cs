using Platform;

namespace Bench;

/// <summary>The least an every-frame component can do: count.</summary>
internal sealed class Ticker : Component
{
    public int Frames;

    protected internal override void OnFrame() => Frames++;
}
