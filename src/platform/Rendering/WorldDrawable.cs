using Platform.Entities;

namespace Platform.Rendering;

/// <summary>
/// A component the world pass draws: a sprite renderer, a particle effect, a tile layer or an image layer. It joins its engine's
/// <see cref="DrawRegistry"/> while it is enabled on an active entity and leaves it when disabled or destroyed, so
/// the renderer walks only what can be drawn. Its creation number breaks ties in the draw order: of two items with
/// the same sorting order and depth, the one created first draws first.
/// </summary>
public abstract class WorldDrawable : Component
{
    private DrawRegistry Drawables => ((IRenderingHost)World.Host).Drawables;

    /// <summary>Where it sits in its registry list, or -1; checked against the list, so a copied value does no harm.</summary>
    internal int Slot = -1;

    /// <summary>Taken when its created call runs, so a reused or re-enabled component keeps a place that repeats.</summary>
    public long CreationNumber { get; private set; }

    protected internal override void OnCreated() => CreationNumber = Drawables.NextCreationNumber();

    protected internal override void OnEnabled() => Join(Drawables);

    protected internal override void OnDisabled() => Leave(Drawables);

    protected internal override void OnDestroyed()
    {
        if (Entity.World?.Host is IRenderingHost host) Leave(host.Drawables);
    }

    private protected abstract void Join(DrawRegistry registry);

    private protected abstract void Leave(DrawRegistry registry);
}
