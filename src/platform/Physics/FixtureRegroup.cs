using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Platform.Collections;

namespace Platform.Physics;

/// <summary>
/// Gives a collider a new set of box shapes while keeping what it can of the old: a fixture whose shape is
/// already wanted stays untouched, so its contacts go on as they were; the rest are rewritten in place, and
/// only the difference in number is added or taken away. Fixtures taken away go to the world's spare parts to be
/// used again, so a ground that keeps changing (landed blocks joining it) allocates nothing once warm.
/// </summary>
internal sealed class FixtureRegroup
{
    private readonly List<Fixture> next = new();
    private readonly List<bool> used = new();
    private readonly List<int> unpaired = new();
    private readonly SpareParts spares;

    public FixtureRegroup(SpareParts spares) => this.spares = spares;

    /// <summary>Whether every shape and fixture is a box, which is when any fixture can take any shape.</summary>
    public static bool AllBoxes(List<Fixture> fixtures, ValueList<BodyShape> shapes)
    {
        foreach (var f in fixtures) if (f.Shape is not PolygonShape { Vertices.Count: 4 }) return false;
        foreach (var s in shapes) if (s.IsCircle) return false;
        return true;
    }

    /// <summary>
    /// Makes <paramref name="c"/>'s fixtures on <paramref name="body"/> those of <paramref name="shapes"/>, all
    /// boxes (see <see cref="AllBoxes"/>). New fixtures get the collider's friction, bounciness and the filter given.
    /// </summary>
    public void Apply(Collider c, Body body, ValueList<BodyShape> shapes, float density, Category category, Category collidesWith)
    {
        var fixtures = c.Fixtures;
        Pair(fixtures, shapes, density);
        int spare = 0;
        foreach (int i in unpaired)
        {
            while (spare < fixtures.Count && used[spare]) spare++;
            Fixture f;
            if (spare < fixtures.Count)
            {
                f = fixtures[spare];
                used[spare] = true;
                ShapeFactory.Rewrite(f.Shape, shapes[i], density);
            }
            else f = Add(c, body, shapes[i], density, category, collidesWith);
            next[i] = f;
        }
        for (int j = 0; j < fixtures.Count; j++)
        {
            if (used[j]) continue;
            body.Remove(fixtures[j]);
            spares.Give(fixtures[j]);
        }
        fixtures.Clear();
        fixtures.AddRange(next);
        next.Clear();
        used.Clear();
        unpaired.Clear();
    }

    /// <summary>
    /// Puts in <see cref="next"/> each shape's fixture that has it already, and in <see cref="unpaired"/> the shapes
    /// without one. Both lists come in the same order (a ground's merge order) and a landed block changes only a
    /// few boxes, so the unchanged runs at the start and the end pair off one to one, and only the boxes between
    /// are looked for among each other.
    /// </summary>
    private void Pair(List<Fixture> fixtures, ValueList<BodyShape> shapes, float density)
    {
        int shapeCount = shapes.Count, fixtureCount = fixtures.Count;
        for (int j = 0; j < fixtureCount; j++) used.Add(false);
        for (int i = 0; i < shapeCount; i++) next.Add(null!);
        int head = 0;
        while (head < shapeCount && head < fixtureCount && ShapeFactory.Holds(fixtures[head].Shape, shapes[head], density))
            Take(head, head++, fixtures);
        int tail = 0;
        while (tail < shapeCount - head && tail < fixtureCount - head
               && ShapeFactory.Holds(fixtures[fixtureCount - 1 - tail].Shape, shapes[shapeCount - 1 - tail], density))
        {
            Take(shapeCount - 1 - tail, fixtureCount - 1 - tail, fixtures);
            tail++;
        }
        for (int i = head; i < shapeCount - tail; i++)
        {
            int found = -1;
            for (int j = head; j < fixtureCount - tail && found < 0; j++)
                if (!used[j] && ShapeFactory.Holds(fixtures[j].Shape, shapes[i], density)) found = j;
            if (found >= 0) Take(i, found, fixtures);
            else unpaired.Add(i);
        }
    }

    private void Take(int shape, int fixture, List<Fixture> fixtures)
    {
        used[fixture] = true;
        next[shape] = fixtures[fixture];
    }

    private Fixture Add(Collider c, Body body, in BodyShape shape, float density, Category category, Category collidesWith)
    {
        var f = spares.NewFixture(shape, density);
        f.Tag = c;
        f.Friction = c.Friction;
        f.Restitution = c.Bounciness;
        body.Add(f);
        f.CollisionCategories = category;
        f.CollidesWith = collidesWith;
        return f;
    }
}
