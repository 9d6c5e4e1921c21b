/*
 * Directions a focused selectable is sent; `NeighbourIn` treats unlisted values as Right.
 */
namespace Platform.UI;

public enum NavigationDirection
{
    Up,
    Down,
    Left,
    Right,
}
