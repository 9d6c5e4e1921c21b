using System.Numerics;
using Platform.Input;
using Tests.Gameplay;

namespace Tests.Player;

/// <summary>The player running at a steady speed is drawn moving by the same distance every frame, whatever the frame rate.</summary>
[Collection(GameSingletons.Name)]
public sealed class DrawnRunTests
{
    /// <summary>
    /// How far the drawn player moves in each of <paramref name="frames"/> frames, running right on a long floor:
    /// frames of <paramref name="frameTime"/>, or as long as <paramref name="frameTimes"/> gives once up to speed.
    /// </summary>
    public static float[] DrawnSteps(float frameTime, int frames, Func<float>? frameTimes = null)
    {
        using var rig = new PlayerRig(r => r.Floor(-10, 400), start: new Vector2(0, 0.9f));
        rig.Hold(Key.D);
        rig.Game.RunFor(1f, frameTime); // landed and up to speed
        var steps = new float[frames];
        float last = rig.Engine.DrawnPoses.DrawnPosition(rig.Player).X;
        for (int i = 0; i < frames; i++)
        {
            rig.Game.Run(1, frameTimes?.Invoke() ?? frameTime);
            float x = rig.Engine.DrawnPoses.DrawnPosition(rig.Player).X;
            steps[i] = x - last;
            last = x;
        }
        return steps;
    }

    /// <summary>The widest gap between two frames' steps, as a share of their mean.</summary>
    public static float Spread(float[] steps) => (steps.Max() - steps.Min()) / steps.Average();

    [Theory]
    [InlineData(60f)]
    [InlineData(144f)]
    [InlineData(30f)]
    public void Running_steadily_moves_the_drawn_player_by_the_same_distance_every_frame(float rate)
    {
        var steps = DrawnSteps(1f / rate, 120);
        Assert.True(steps.Average() > 0.05f, $"the player ran {steps.Average()} a frame");
        Assert.True(Spread(steps) <= 0.05f, $"steps from {steps.Min()} to {steps.Max()}: {string.Join(' ', steps)}");
    }
}
