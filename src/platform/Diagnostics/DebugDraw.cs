using System.Numerics;
using Platform.Maths;

namespace Platform.Diagnostics;

/// <summary>Debug lines and circles recorded during a frame; drawn only when the overlay is on.</summary>
public sealed class DebugDraw
{
    private readonly List<DebugLine> lines = new();
    private readonly List<DebugCircle> circles = new();

    /// <summary>Whether anything reads the recorded shapes; when off, recording costs a test.</summary>
    public bool Recording { get; set; }

    public IReadOnlyList<DebugLine> Lines => lines;
    public IReadOnlyList<DebugCircle> Circles => circles;

    public void Line(Vector2 from, Vector2 to, Color color)
    {
        if (Recording) lines.Add(new DebugLine(from, to, color));
    }

    public void Ray(Vector2 origin, Vector2 direction, Color color) => Line(origin, origin + direction, color);

    public void WireCircle(Vector2 centre, float radius, Color color)
    {
        if (Recording) circles.Add(new DebugCircle(centre, radius, color));
    }

    internal void BeginFrame()
    {
        lines.Clear();
        circles.Clear();
    }
}

public readonly record struct DebugLine(Vector2 From, Vector2 To, Color Color);

public readonly record struct DebugCircle(Vector2 Centre, float Radius, Color Color);
