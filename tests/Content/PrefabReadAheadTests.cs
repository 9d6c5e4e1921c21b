/*
 * Reads maps whose objects name prefabs through their class, to pin down which error wins and that
 * objects sharing a prefab do not share entities. ReadObjects writes the same five prefabs every
 * time, then one map object for each class name it is given, in that order. The tests therefore
 * differ only in the order and number of those names.
 */
using Platform.Content.Tiled;
using Platform.Diagnostics;
using Tests.Fixtures;

namespace Tests.Content;

/// <summary>
/// A map's prefabs are read ahead on other threads while the map is walked: a read ahead that fails, or prefabs
/// that name each other, must not hold the load up, and the load reports the first faulty object it comes to.
/// </summary>
public class PrefabReadAheadTests : IDisposable
{
    private readonly TempContent content = new();

    public void Dispose() => content.Dispose();

    private TiledSceneData ReadObjects(params string[] classes)
    {
        // Good nests Part, so even a sound object takes two files; A and B nest each other, and
        // Broken has a misspelt key.
        content.Write("prefabs/Good.json", """{"name": "Good", "children": [{"prefab": "Part.json"}]}""");
        content.Write("prefabs/Part.json", """{"name": "Part", "components": [{"type": "Probe", "Speed": 2}]}""");
        content.Write("prefabs/A.json", """{"name": "A", "children": [{"prefab": "B.json"}]}""");
        content.Write("prefabs/B.json", """{"name": "B", "children": [{"prefab": "A.json"}]}""");
        content.Write("prefabs/Broken.json", """{"name": "Broken", "postion": [1, 2]}""");
        // Ids count from 1 and x from 0, so "Good", "A" gives object 1 at x 0 and object 2 at x 1.
        var objects = string.Join(", ", classes.Select((c, i) => $$"""{"id": {{i + 1}}, "type": "{{c}}", "x": {{i}}, "y": 0}"""));
        return content.ReadMap($$"""{"id": 1, "name": "Objects", "type": "objectgroup", "objects": [{{objects}}]}""");
    }

    /// <summary>
    /// Swapping A and Broken swaps the error reported, though both faults are present each time.
    /// Starting at B also turns the chain round, since it begins and ends with the prefab the
    /// object named.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Good", "A", "Broken" }, "prefabs name each other in a cycle: prefabs/A.json -> prefabs/B.json -> prefabs/A.json")]
    [InlineData(new[] { "Good", "Broken", "A" }, "prefabs/Broken.json: entity \"Broken\": unknown key \"postion\"")]
    [InlineData(new[] { "B", "Good", "Good" }, "prefabs name each other in a cycle: prefabs/B.json -> prefabs/A.json -> prefabs/B.json")]
    public void The_first_faulty_object_the_walk_comes_to_is_the_one_reported(string[] classes, string expected)
    {
        var ex = Assert.Throws<ContentException>(() => ReadObjects(classes));
        Assert.Contains(expected, ex.Message);
    }

    [Fact]
    public void Many_objects_over_a_few_prefabs_each_get_their_own_whole_copy()
    {
        var scene = ReadObjects(Enumerable.Repeat("Good", 40).ToArray());
        var roots = scene.Entities.Where(e => e.Parent == null && e.Name == "Good").ToList();
        Assert.Equal(40, roots.Count);
        // Single throws unless a root has exactly one child, and the distinct count would fall
        // below 40 if two roots shared a Part.
        Assert.Equal(40, roots.Select(r => r.Children.Single()).Distinct().Count());
        Assert.All(roots, r => Assert.Equal(2, r.Children.Single().Get<Probe>()!.Speed));
    }
}
