namespace Platform.Entities;

/// <summary>How content builds a value of a <see cref="ValueShape"/>.</summary>
public enum ValueShapeKind : byte
{
    /// <summary>Told by its type (a plain class or struct also has members).</summary>
    Plain,
    Enum,
    Nullable,
    Array,
    List,
}
