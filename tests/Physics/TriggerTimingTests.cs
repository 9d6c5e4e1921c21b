using System.Numerics;
using Platform;
using Platform.Entities;
using Platform.Physics;
using Tests.Fixtures;

namespace Tests.Physics;

/// <summary>
/// The physics step of every trigger report, for the ways a body and a trigger area meet and part. The steps
/// were taken from the engine when trigger areas were solid shapes with their contacts switched off; the
/// library's sensors must report at the same steps.
/// </summary>
public class TriggerTimingTests
{
    private const float Step = 0.02f;

    public enum Meeting
    {
        /// <summary>A floating ball flies through a static trigger area (no rigid body on the area).</summary>
        BallFliesThroughStaticArea,
        /// <summary>The same, the area on a static rigid body.</summary>
        BallFliesThroughStaticBody,
        /// <summary>A trigger area on a kinematic body sweeps over a ball that has fallen asleep.</summary>
        KinematicAreaSweepsSleepingBall,
        /// <summary>A kinematic trigger area stands still; the ball flies through it.</summary>
        BallFliesThroughKinematicArea,
        /// <summary>The area's collider is disabled while the ball is inside and awake, then enabled again.</summary>
        AreaDisabledAndEnabledWhileBallAwake,
        /// <summary>The same once the ball inside sleeps.</summary>
        AreaDisabledAndEnabledWhileBallAsleep,
        /// <summary>The ball's entity is deactivated inside the area, then activated again.</summary>
        BallDeactivatedAndActivatedInside,
        /// <summary>The ball's rigid body is destroyed inside: its collider then rides a static body, which a static area does not hear.</summary>
        BallBodyRemovedInside,
        /// <summary>The ball's rigid body is disabled inside, then enabled again.</summary>
        BallBodyDisabledAndEnabledInside,
        /// <summary>The area is moved by code onto a sleeping ball, then away again.</summary>
        AreaMovedOntoSleepingBall,
    }

    public static TheoryData<Meeting, string[], string[]> Cases => new()
    {
        { Meeting.BallFliesThroughStaticArea, new[] { "19 enter ball", "19-43 stay ball", "44 leave ball" }, new[] { "19 enter zone", "19-43 stay zone", "44 leave zone" } },
        { Meeting.BallFliesThroughStaticBody, new[] { "19 enter ball", "19-43 stay ball", "44 leave ball" }, new[] { "19 enter zone", "19-43 stay zone", "44 leave zone" } },
        { Meeting.KinematicAreaSweepsSleepingBall, new[] { "49 enter ball", "49-60 stay ball" }, new[] { "49 enter zone", "49-60 stay zone" } },
        { Meeting.BallFliesThroughKinematicArea, new[] { "19 enter ball", "19-43 stay ball", "44 leave ball" }, new[] { "19 enter zone", "19-43 stay zone", "44 leave zone" } },
        { Meeting.AreaDisabledAndEnabledWhileBallAwake, new[] { "1 enter ball", "1-9 stay ball", "10 leave ball", "15 enter ball", "15-60 stay ball" }, new[] { "1 enter zone", "1-9 stay zone", "10 leave zone", "15 enter zone", "15-60 stay zone" } },
        { Meeting.AreaDisabledAndEnabledWhileBallAsleep, new[] { "1 enter ball", "1-39 stay ball", "40 leave ball", "45 enter ball", "45-60 stay ball" }, new[] { "1 enter zone", "1-39 stay zone", "40 leave zone", "45 enter zone", "45-60 stay zone" } },
        { Meeting.BallDeactivatedAndActivatedInside, new[] { "1 enter ball", "1-9 stay ball", "10 leave ball", "15 enter ball", "15-60 stay ball" }, new[] { "1 enter zone", "1-9 stay zone", "15 enter zone", "15-60 stay zone" } },
        { Meeting.BallBodyRemovedInside, new[] { "1 enter ball", "1-9 stay ball", "10 leave ball" }, new[] { "1 enter zone", "1-9 stay zone", "10 leave zone" } },
        { Meeting.BallBodyDisabledAndEnabledInside, new[] { "1 enter ball", "1-9 stay ball", "10 leave ball", "15 enter ball", "15-60 stay ball" }, new[] { "1 enter zone", "1-9 stay zone", "10 leave zone", "15 enter zone", "15-60 stay zone" } },
        { Meeting.AreaMovedOntoSleepingBall, new[] { "41 enter ball", "41-49 stay ball", "50 leave ball" }, new[] { "41 enter zone", "41-49 stay zone", "50 leave zone" } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Trigger_reports_come_at_the_same_steps(Meeting meeting, string[] zoneExpected, string[] ballExpected)
    {
        Entity zone = null!, ball = null!;
        bool ballFlies = meeting is Meeting.BallFliesThroughStaticArea or Meeting.BallFliesThroughStaticBody or Meeting.BallFliesThroughKinematicArea;
        var game = new TestGame().Load("S", e =>
        {
            zone = Bodies.Entity(e, "zone", meeting == Meeting.AreaMovedOntoSleepingBall ? new Vector2(0, 10) : Vector2.Zero);
            zone.Add(new BoxCollider { Size = new Vector2(2, 2), IsTrigger = true });
            if (meeting == Meeting.BallFliesThroughStaticBody) zone.Add(new RigidBody { Kind = BodyKind.Static });
            if (meeting == Meeting.BallFliesThroughKinematicArea) zone.Add(new RigidBody { Kind = BodyKind.Kinematic });
            if (meeting == Meeting.KinematicAreaSweepsSleepingBall)
            {
                zone.Position2D = new Vector2(-6, 0);
                zone.Add(new RigidBody { Kind = BodyKind.Kinematic, Velocity = new Vector2(5, 0) });
            }
            ball = Bodies.Entity(e, "ball", ballFlies ? new Vector2(-3, 0) : Vector2.Zero);
            ball.Add(new CircleCollider { Radius = 0.25f });
            ball.Add(new RigidBody { GravityScale = 0, Velocity = ballFlies ? new Vector2(5, 0) : Vector2.Zero });
        });
        var zoneLog = zone.Add(new StepLog());
        var ballLog = ball.Add(new StepLog());
        var physics = game.Engine.Physics;
        for (int step = 1; step <= 60; step++)
        {
            Act(meeting, physics.StepCount, zone, ball, game.Engine);
            game.Run(1, Step);
        }
        Assert.Equal(zoneExpected, Runs(zoneLog.Events));
        Assert.Equal(ballExpected, Runs(ballLog.Events));
    }

    /// <summary>What the case does before the step after <paramref name="done"/> steps.</summary>
    private static void Act(Meeting meeting, int done, Entity zone, Entity ball, Engine engine)
    {
        switch (meeting)
        {
            case Meeting.AreaDisabledAndEnabledWhileBallAwake:
                if (done == 9) zone.Get<BoxCollider>()!.Enabled = false;
                if (done == 14) zone.Get<BoxCollider>()!.Enabled = true;
                break;
            case Meeting.AreaDisabledAndEnabledWhileBallAsleep:
                if (done == 39)
                {
                    Assert.False(ball.Get<RigidBody>()!.IsAwake);
                    zone.Get<BoxCollider>()!.Enabled = false;
                }
                if (done == 44) zone.Get<BoxCollider>()!.Enabled = true;
                break;
            case Meeting.BallDeactivatedAndActivatedInside:
                if (done == 9) ball.SetActive(false);
                if (done == 14) ball.SetActive(true);
                break;
            case Meeting.BallBodyRemovedInside:
                if (done == 9) engine.DestroyComponent(ball.Get<RigidBody>()!);
                break;
            case Meeting.BallBodyDisabledAndEnabledInside:
                if (done == 9) ball.Get<RigidBody>()!.Enabled = false;
                if (done == 14) ball.Get<RigidBody>()!.Enabled = true;
                break;
            case Meeting.AreaMovedOntoSleepingBall:
                if (done == 40)
                {
                    Assert.False(ball.Get<RigidBody>()!.IsAwake);
                    zone.Position2D = Vector2.Zero;
                }
                if (done == 49) zone.Position2D = new Vector2(0, 10);
                break;
            case Meeting.KinematicAreaSweepsSleepingBall:
                if (done == 40) Assert.False(ball.Get<RigidBody>()!.IsAwake);
                break;
        }
    }

    /// <summary>Folds a run of stays into one line: "3-7 stay ball".</summary>
    private static string[] Runs(List<string> events)
    {
        var runs = new List<string>();
        int i = 0;
        while (i < events.Count)
        {
            var parts = events[i].Split(' ', 2);
            if (!parts[1].StartsWith("stay"))
            {
                runs.Add(events[i++]);
                continue;
            }
            int first = int.Parse(parts[0]), last = first;
            i++;
            while (i < events.Count && events[i].Split(' ', 2) is var next && next[1] == parts[1] && int.Parse(next[0]) == last + 1)
            {
                last++;
                i++;
            }
            runs.Add($"{first}-{last} {parts[1]}");
        }
        return runs.ToArray();
    }
}
