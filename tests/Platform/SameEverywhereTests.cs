using System.Numerics;
using System.Text.RegularExpressions;
using Platform.Maths;
using Tests.Fixtures;

namespace Tests.Platform;

/// <summary>
/// The maths whose rounding the framework leaves to the processor stay out of the game's code, so a replay plays
/// the same in the native package (built for any x64) as in the JIT build on a processor that fuses.
/// </summary>
public sealed partial class SameEverywhereTests
{
    [Fact]
    public void No_code_of_the_game_calls_the_framework_s_fused_where_possible_maths()
    {
        var faults = new List<string>();
        foreach (var project in new[] { "src/platform", "src/game", "src/desktop", "src/app" })
        {
            string folder = Path.Combine(RepoContent.Root(), project);
            foreach (var file in Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories))
            {
                var relative = Path.GetRelativePath(RepoContent.Root(), file).Replace(Path.DirectorySeparatorChar, '/');
                if (relative.Contains("/obj/") || relative.Contains("/bin/") || relative.EndsWith("/SameEverywhere.cs", StringComparison.Ordinal)) continue;
                foreach (Match m in FusedWherePossible().Matches(File.ReadAllText(file)))
                    faults.Add($"{relative}: {m.Value} (use SameEverywhere)");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    public static TheoryData<Vector2, Vector2, float, Vector2> Blends => new()
    {
        { new Vector2(0, 0), new Vector2(10, -4), 0f, new Vector2(0, 0) },
        { new Vector2(0, 0), new Vector2(10, -4), 1f, new Vector2(10, -4) },
        { new Vector2(2, 2), new Vector2(4, 6), 0.5f, new Vector2(3, 4) },
        // 2.5 * 0.7 + 9.5 * 0.3 fused is 4.6f; with the first product rounded on its own it would be 4.6000004f
        { new Vector2(2.5f, 0), new Vector2(9.5f, 0), 0.3f, new Vector2(4.6f, 0) },
    };

    [Theory]
    [MemberData(nameof(Blends))]
    public void A_blend_is_rounded_once_per_term(Vector2 a, Vector2 b, float amount, Vector2 expected) =>
        Assert.Equal(expected, SameEverywhere.Lerp(a, b, amount));

    [Fact]
    public void A_point_goes_through_a_matrix_as_the_framework_takes_it_on_a_processor_that_fuses()
    {
        var m = Matrix3x2.CreateScale(2, 3) * Matrix3x2.CreateRotation(MathF.PI / 2) * Matrix3x2.CreateTranslation(5, -1);
        var p = SameEverywhere.Transform(new Vector2(1, 1), m);
        Assert.Equal(2f, p.X, 5);
        Assert.Equal(1f, p.Y, 5);
        Assert.Equal(new Vector2(m.M11, m.M12), SameEverywhere.TransformNormal(Vector2.UnitX, m));
    }

    [GeneratedRegex(@"\b(Vector2\.(Transform|TransformNormal|Lerp)|Vector3\.Lerp|Vector4\.Lerp)\(")]
    private static partial Regex FusedWherePossible();
}
