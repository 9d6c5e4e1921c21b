/*
 * Lists the kinds an object can have; Rectangle is the default value.
 */
namespace Platform;

public enum TiledObjectShape { Rectangle, Point, Ellipse, Polygon, Polyline, Tile, Text }
