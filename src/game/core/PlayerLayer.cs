using Platform;
using Platform.Diagnostics;
using Platform.Entities;

namespace Game.Core;

/// <summary>The physics layer "Player", by which orbs and the win zone know the player.</summary>
public static class PlayerLayer
{
    public const string Name = "Player";
    private const string Missing = $"the physics layers have no \"{Name}\" layer, so the player is never recognised";

    /// <summary>The layer's index; without such a layer nothing can match (-1) and the log says why.</summary>
    public static int IndexFor(EngineComponent who)
    {
        int index = who.Engine.Physics.Layers.IndexOf(Name);
        if (index < 0) Log.Error($"{who}: {Missing}");
        return index;
    }

    /// <summary>For the load check of a component that knows the player by the layer: the layers of the content lack it.</summary>
    public static LoadProblem? Problem(IContentFacts content) => !content.HasLayer(Name) ? new LoadProblem(null, Missing) : null;
}
