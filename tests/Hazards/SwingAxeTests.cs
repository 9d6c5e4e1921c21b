/*
 * Tests SwingAxe, which turns its entity around Z along a curve, with the angle it was placed at
 * as amplitude. Build loads a level holding one axe and returns the game, the axe and its sound.
 * The tests then run frames of chosen length and compare the angle with curve value times
 * swingSize times direction. The phase, elapsedTime, is counted in cycles and not in seconds, and
 * a cycle lasts swingSize / halfArcPerSecond seconds.
 */
using System.Numerics;
using Game.Hazards;
using Platform.Audio;
using Platform.Maths;
using Tests.Fixtures;

namespace Tests.Hazards;

public sealed class SwingAxeTests
{
    /// <summary>1 at the ends, -1 in the middle, straight lines between: the axe's angle is easy to predict.</summary>
    private static readonly Curve Swing = new(new CurveKey(0, 1, 0, -4), new CurveKey(0.5f, -1, -4, 4), new CurveKey(1, 1, 4, 0));

    private static (TestGame Game, SwingAxe Axe, AudioSource Sound) Build(float startAngle, float halfArc = 25f)
    {
        SwingAxe axe = null!;
        AudioSource sound = null!;
        var game = new TestGame().Load("AxeLevel", e =>
        {
            var pivot = e.CreateEntity("Axe");
            // X and Y are given values of their own so that a test can see the swing leave them
            // alone.
            pivot.Rotation = new Vector3(10, 20, startAngle);
            sound = HazardRig.Sound(pivot, 1f);
            axe = pivot.Add(new SwingAxe { swingPattern = Swing, halfArcPerSecond = halfArc });
        });
        return (game, axe, sound);
    }

    /// <summary>
    /// The cycle is size over pace: 60 / 25 = 2.4 s. The third row is placed at 330, which reads as
    /// -30 and so must give the same results as the second.
    /// </summary>
    [Theory]
    [InlineData(60f, 25f, 60f, 1, 2.4f)]
    [InlineData(-30f, 25f, 30f, -1, 1.2f)]
    [InlineData(330f, 25f, 30f, -1, 1.2f)]
    [InlineData(-170f, 50f, 170f, -1, 3.4f)]
    [InlineData(90f, 45f, 90f, 1, 2f)]
    public void The_start_angle_read_signed_gives_the_amplitude_side_and_cycle(float placed, float halfArc, float size, int direction, float cycle)
    {
        var (game, axe, _) = Build(placed, halfArc);
        game.Run(1);
        Assert.Equal(size, axe.swingSize, 3);
        Assert.Equal(direction, axe.direction);
        Assert.Equal(cycle, axe.timeModifier, 4);
    }

    [Fact]
    public void An_axe_placed_at_minus_30_swings_30_degrees_each_way_starting_to_the_left()
    {
        var (game, axe, _) = Build(-30f);
        float low = float.MaxValue, high = float.MinValue;
        game.Run(1);
        // The angle covers 120 degrees in 1.2 s, about 1.7 in a sixtieth of a second, so after one
        // frame it is still within 2 degrees of the start.
        Assert.InRange(axe.Entity.Rotation.Z, -30f, -28f);
        for (int i = 0; i < 80; i++) // over one 1.2 s cycle
        {
            game.Run(1, 0.015f);
            low = MathF.Min(low, axe.Entity.Rotation.Z);
            high = MathF.Max(high, axe.Entity.Rotation.Z);
        }
        Assert.InRange(low, -30.01f, -29f);
        Assert.InRange(high, 29f, 30.01f);
        Assert.Equal(new Vector2(10, 20), new Vector2(axe.Entity.Rotation.X, axe.Entity.Rotation.Y));
    }

    [Fact]
    public void A_cycle_takes_amplitude_over_pace_and_comes_back_to_the_start_angle()
    {
        var (game, axe, _) = Build(60f);
        // A frame of zero length lets the axe start without moving its phase, so the twelve frames
        // after it add up to exactly half a cycle.
        game.Run(1, 0f);
        for (int i = 0; i < 12; i++) game.Run(1, 0.1f); // 1.2 s: half the 2.4 s cycle
        Assert.Equal(-60f, axe.Entity.Rotation.Z, 2);
        for (int i = 0; i < 12; i++) game.Run(1, 0.1f);
        Assert.Equal(60f, axe.Entity.Rotation.Z, 2);
    }

    [Fact]
    public void An_upright_axe_does_not_swing()
    {
        // With no amplitude the cycle would last 0 / 25 = 0 s, and a phase step divided by that
        // would not be finite; the phase has to stay at 0. The sound stays silent too, although 0
        // degrees lies inside its band.
        var (game, axe, sound) = Build(0f);
        game.Run(30);
        Assert.Equal(0f, axe.Entity.Rotation.Z);
        Assert.Equal(0f, axe.elapsedTime);
        Assert.False(sound.IsPlaying);
    }

    [Fact]
    public void The_sound_starts_on_each_frame_inside_the_band_around_upright_and_on_no_other()
    {
        var (game, axe, sound) = Build(60f);
        int inBand = 0;
        for (int i = 0; i < 300; i++)
        {
            // Stopped before each frame, so that IsPlaying tells whether this very frame started
            // it. At 100 degrees a second a frame turns 1.7 degrees, which puts two or three
            // frames of each crossing in the 4 degree band.
            sound.Stop();
            game.Run(1);
            float angle = axe.Entity.Rotation.Z;
            Assert.Equal(angle > -2f && angle < 2f, sound.IsPlaying);
            if (sound.IsPlaying) inBand++;
        }
        Assert.True(inBand >= 4, $"{inBand} frames in the band"); // about two passes through it in 5 s
    }

    [Fact]
    public void The_axe_keeps_its_phase_while_paused()
    {
        var (game, axe, _) = Build(60f);
        game.Run(50);
        float angle = axe.Entity.Rotation.Z, phase = axe.elapsedTime;
        game.Engine.Time.TimeScale = 0f;
        game.Run(100);
        Assert.Equal(angle, axe.Entity.Rotation.Z);
        Assert.Equal(phase, axe.elapsedTime);
    }

    [Fact]
    public void A_frame_longer_than_a_cycle_subtracts_one_cycle_and_the_curve_holds_its_end_value()
    {
        var (game, axe, _) = Build(60f);
        game.Run(1, 0f);
        // 5 / 2.4 = 2.083 cycles, less one, leaves 1.083. That is past the last key, where the
        // curve holds 1, so the axe stands at 60. The next 0.6 s adds 0.25, and taking one off
        // again gives 0.333.
        game.Run(1, 5f); // 5 s of a 2.4 s cycle
        Assert.Equal(5f / 2.4f - 1f, axe.elapsedTime, 4);
        Assert.Equal(60f, axe.Entity.Rotation.Z, 3);
        game.Run(1, 0.6f); // back inside the cycle
        Assert.Equal(5f / 2.4f - 1f + 0.25f - 1f, axe.elapsedTime, 4);
    }
}
