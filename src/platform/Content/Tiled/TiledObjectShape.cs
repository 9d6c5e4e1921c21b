/*
 * Tells an object's forms apart; Rectangle, being zero, is the default.
 */
namespace Platform.Content.Tiled;

public enum TiledObjectShape { Rectangle, Point, Ellipse, Polygon, Polyline, Tile, Text }
