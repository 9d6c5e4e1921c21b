/*
 * Checks Curve, first by evaluating curves built in code and then by reading one from prefab JSON
 * into the swingPattern field of a SwingAxe. The code-built cases cover easing, straight lines,
 * uneven key times and an empty curve. The content case also checks that a malformed key list
 * fails with an error naming the field and the key.
 */
using Platform.Content;
using Platform.Diagnostics;
using Platform.Maths;
using Tests.Fixtures;

namespace Tests.Hazards;

public sealed class CurveTests
{
    /// <summary>
    /// The prefab JSON names its component by type, so the game's classes are registered before it
    /// is loaded.
    /// </summary>
    public CurveTests() => ComponentTypes.Register(Game.GameComponentClasses.All);

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)] // flat tangents: smoothstep
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(-3f, 0f)] // clamped before the first key
    [InlineData(1.7f, 1f)] // and after the last
    public void Flat_keys_ease_in_and_out_and_hold_their_end_values(float time, float value)
    {
        // Keys given without tangents are flat, so the curve is 3t² - 2t³: at 0.25 that is 0.1875
        // - 0.03125 = 0.15625.
        var curve = new Curve(new CurveKey(0, 0), new CurveKey(1, 1));
        Assert.Equal(value, curve.Evaluate(time), 5);
    }

    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.75f, 0.75f)]
    public void Tangents_matching_the_slope_give_a_straight_line(float time, float value)
    {
        var curve = new Curve(new CurveKey(0, 0, 1, 1), new CurveKey(1, 1, 1, 1));
        Assert.Equal(value, curve.Evaluate(time), 5);
    }

    [Fact]
    public void Each_piece_uses_its_own_keys_and_spans_uneven_times()
    {
        var curve = new Curve(new CurveKey(0, 1), new CurveKey(0.2f, -1), new CurveKey(1, 1));
        // 0.1 and 0.6 are the midpoints of the pieces 0 to 0.2 and 0.2 to 1, where flat keys of 1
        // and -1 average to 0.
        Assert.Equal(-1f, curve.Evaluate(0.2f), 5);
        Assert.Equal(0f, curve.Evaluate(0.1f), 5);
        Assert.Equal(0f, curve.Evaluate(0.6f), 5);
        Assert.Equal(0f, new Curve().Evaluate(0.5f));
    }

    /// <summary>
    /// A key holds two or four numbers, and times must rise. The null row mixes both key lengths
    /// and must load.
    /// </summary>
    [Theory]
    [InlineData("[[0, 1], [0.5, -1, 0, 0], [1, 1]]", null)]
    [InlineData("[[0, 1], [0, -1]]", "key 1")]
    [InlineData("[[0, 1], [1]]", "key 1")]
    [InlineData("[[0, 1, 2]]", "key 0")]
    [InlineData("{\"t\": 0}", "curve keys")]
    public void A_curve_field_reads_keys_from_content_and_names_the_bad_key(string keys, string? fault)
    {
        using var content = new ScratchContent();
        content.Write("prefabs/Axe.json", "{'name': 'Axe', 'components': [{'type': 'SwingAxe', 'swingPattern': " + keys.Replace('"', '\'') + "}]}");
        if (fault == null)
        {
            var prefab = content.Library.LoadPrefab("prefabs/Axe.json");
            var curve = prefab.Template.Get<Game.Hazards.SwingAxe>()!.swingPattern!;
            Assert.Equal(3, curve.Keys.Count);
            Assert.Equal(-1f, curve.Evaluate(0.5f));
            return;
        }
        var ex = Assert.Throws<ContentException>(() => content.Library.LoadPrefab("prefabs/Axe.json"));
        Assert.Contains("swingPattern", ex.Message);
        Assert.Contains(fault, ex.Message);
    }
}
