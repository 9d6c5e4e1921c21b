/*
 * Names the direction pressed on a focused widget; Slider consumes Left and Right, declining Up
 * and Down.
 */
namespace Platform;

public enum NavigationDirection
{
    Up,
    Down,
    Left,
    Right,
}
