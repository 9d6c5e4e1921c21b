using Platform;

namespace Game.Core;

/// <summary>Placed in a scene that is not a level (a menu): the heads-up display hides while that scene is loaded.</summary>
public sealed class HideHud : EngineComponent
{
}
