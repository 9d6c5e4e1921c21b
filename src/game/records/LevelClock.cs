using System.Numerics;
using Game.Core;
using Game.Menus;
using Game.Player;
using Platform;
using Platform.Animation;
using Platform.Content;
using Platform.Entities;

namespace Game.Records;

/// <summary>
/// The clock of the level being played, beside the run's clock of <see cref="GameManager"/>. It runs from the
/// level's first frame while the player can move (alive, the game not paused and not over) and stops at the win;
/// a death's restart sets it back to 0. It counts the deaths in the level and the orbs and coins of the try,
/// records the try's path, plays the best run's <see cref="Ghost"/> and races it, and at the win offers the time
/// to the <see cref="LevelRecords"/> (a try with an assist on sets no best). One instance lives for the whole run,
/// on the game manager's entity; its static operations do nothing while none is live.
/// </summary>
[CallOrder(GameCallOrder.LevelClock)]
public sealed class LevelClock : EngineComponent
{
    internal static LevelClock? current;

    /// <summary>How far, in samples, the race looks back and ahead on the ghost's path from where it last found the player.</summary>
    public const int RaceBack = 60, RaceAhead = 180;

    /// <summary>Further than this from the ghost's path, in world units, the player is not on it and the race shows nothing.</summary>
    public const float OffPath = 3f;

    private static readonly Action<Engine, System.Text.Json.Utf8JsonWriter> WriteReport = LevelReport.Write;

    /// <summary>The ghost spawned on a try of a level that has a best run.</summary>
    public Prefab? ghostPrefab;

    private readonly GhostRecorder recorder = new();
    private Action<Scene>? sceneLoaded;

    private string level = "";
    private bool restarting;
    private bool dead;
    private bool won;
    private bool assisted;
    private bool ran;
    private int orbsTaken, orbs, coinsTaken, coins;
    private PlayerHealth? player;
    private PlayerMovement? movement;
    private AnimationStateMachine? playerAnimation;
    private GhostPath? ghostPath;
    private Ghost? ghost;
    private int raceSample;
    /// <summary>The clock's sample when the race last found the player, to know how far the ghost has gone on since.</summary>
    private int raceClockSample;

    /// <summary>Seconds on the level clock in this try.</summary>
    public double Seconds { get; private set; }

    /// <summary>Deaths in this level since it was entered (a death's restart stays in the level).</summary>
    public int Deaths { get; private set; }

    /// <summary>The last level played, for the records the report names: the level, or the one left for a menu.</summary>
    public string LastLevel { get; private set; } = "";

    /// <summary>True while this try of the level shows a ghost.</summary>
    public bool ShowsGhost => ghost.IsLive();

    /// <summary>Seconds behind the ghost at the player's place on its path (negative: ahead); null off the path or with no ghost.</summary>
    public double? Behind { get; private set; }

    /// <summary>How the last level won went; null before a win.</summary>
    public LevelResult? Result { get; private set; }

    /// <summary>Counts the wins, so a panel shows each result once.</summary>
    public int Wins { get; private set; }

    /// <summary>The run's clock as the last level was won: the run's time for the ending, which the menus after it do not add to.</summary>
    public double RunTimeAtLastWin { get; private set; }

    /// <summary>Orbs and coins taken in the levels won in this run.</summary>
    public int RunOrbs { get; private set; }
    public int RunCoins { get; private set; }

    private static LevelClock? Live => current.IsLive() ? current : null;

    protected override void OnCreated()
    {
        if (!Singleton.Claim(ref current, this)) return;
        Engine.Scenes.Loaded += sceneLoaded ??= OnSceneLoaded;
        Engine.Report.AddContributor(LevelReport.Name, WriteReport);
        Engine.Report.AddContributor(MenuReport.Name, MenuReport.Write);
    }

    protected override void OnDestroyed()
    {
        if (current != this) return;
        Engine.Scenes.Loaded -= sceneLoaded;
    }

    protected override void OnFrame()
    {
        if (!CanMove()) return;
        float dt = Time.FrameTime;
        if (dt <= 0) return;
        Seconds += dt;
        ran = true;
        assisted |= Assists.AnyOn(Engine);
        var feet = player!.Entity.Position2D;
        recorder.Record(Seconds, feet, movement != null && movement.Direction < 0, playerAnimation?.CurrentClip, playerAnimation?.CurrentFrame ?? -1);
        Race(feet);
    }

    /// <summary>A death: the clock stands still through the fade, and the restart begins the level's clock again.</summary>
    public static void PlayerDied()
    {
        if (Live is not { } clock || clock.level.Length == 0) return;
        clock.dead = true;
        clock.Deaths++;
    }

    /// <summary>Called as a death's restart loads the level again: the next try is of the same level.</summary>
    public static void Restarting()
    {
        if (Live is { } clock) clock.restarting = true;
    }

    public static void OrbTaken()
    {
        if (Live is { } clock && !clock.won) clock.orbsTaken++;
    }

    public static void CoinTaken()
    {
        if (Live is { } clock && !clock.won) clock.coinsTaken++;
    }

    /// <summary>The win: the clock stops, and a try that ran with no assist on offers its time and path to the records.</summary>
    public static void LevelWon()
    {
        if (Live is not { } clock || clock.level.Length == 0 || clock.won) return;
        clock.Won();
    }

    private void Won()
    {
        won = true;
        RunTimeAtLastWin = GameManager.current.IsLive() ? GameManager.current!.totalGameTime : 0;
        RunOrbs += orbsTaken;
        RunCoins += coinsTaken;
        var records = LevelRecords.Of(Engine);
        var before = records.Best(level);
        // a try the game was over for from its start (a restart after a win) never ran: its time is no time
        bool counts = ran && !assisted;
        bool newBest = counts && records.Offer(level, Seconds, Deaths);
        if (newBest && !recorder.Overflowed) records.KeepGhost(level, recorder.Encoded(Seconds));
        Result = new LevelResult(Seconds, Deaths, orbsTaken, Math.Max(orbs, orbsTaken), coinsTaken, Math.Max(coins, coinsTaken), assisted, before, newBest);
        Wins++;
    }

    private bool CanMove() =>
        level.Length > 0 && !won && !dead && !GameManager.IsGameOver()
        && player.IsLive() && player!.IsAlive && player.Entity.ActiveInHierarchy;

    /// <summary>Finds the player on the ghost's path near where it was last found, and how far behind the ghost it is there.</summary>
    private void Race(Vector2 feet)
    {
        if (ghostPath == null || !ShowsGhost)
        {
            Behind = null;
            return;
        }
        int now = GhostPath.SampleAt(Seconds);
        int sample = ghostPath.Nearest(feet, raceSample + (now - raceClockSample), RaceBack, RaceAhead, out float distance);
        if (sample < 0 || distance > OffPath)
        {
            Behind = null;
            return;
        }
        raceSample = sample;
        raceClockSample = now;
        Behind = Seconds - GhostPath.TimeOf(sample);
    }

    private void OnSceneLoaded(Scene scene)
    {
        var found = FindPlayer(scene);
        bool sameLevel = restarting && found != null && scene.Name == level;
        restarting = false;
        if (found == null)
        {
            level = "";
            player = null;
            ghostPath = null;
            ghost = null;
            return;
        }
        if (!sameLevel) Deaths = 0;
        level = LastLevel = scene.Name;
        StartTry(scene, found);
    }

    private void StartTry(Scene scene, PlayerHealth found)
    {
        player = found;
        movement = found.Get<PlayerMovement>();
        playerAnimation = found.Entity.GetInDescendants<AnimationStateMachine>();
        Seconds = 0;
        dead = won = ran = false;
        assisted = Assists.AnyOn(Engine);
        orbsTaken = coinsTaken = 0;
        CountPickups(scene);
        recorder.Clear();
        Behind = null;
        raceSample = raceClockSample = 0;
        var records = LevelRecords.Of(Engine);
        ghostPath = SavedSettings.GhostShown(Engine.Preferences) ? records.Ghost(level) : null;
        ghost = null;
        if (ghostPath == null || ghostPath.Count == 0 || ghostPrefab == null) return;
        var start = ghostPath.PositionAt(0);
        ghost = Engine.Spawn(ghostPrefab, new Vector3(start.X, start.Y, 0), Vector3.Zero).Get<Ghost>();
        ghost?.Play(ghostPath, playerAnimation);
    }

    /// <summary>The orbs and coins the level holds, shown or not yet (a reveal shows some later).</summary>
    private void CountPickups(Scene scene)
    {
        orbs = coins = 0;
        var entities = Engine.Entities;
        for (int i = 0; i < entities.Count; i++)
        {
            var e = entities[i];
            if (e.Scene != scene) continue;
            if (e.Get<Orb>() != null) orbs++;
            if (e.CompareTag("monedas")) coins++;
        }
    }

    private PlayerHealth? FindPlayer(Scene scene)
    {
        var entities = Engine.Entities;
        for (int i = 0; i < entities.Count; i++)
        {
            var e = entities[i];
            if (e.Scene == scene && !e.IsDestroyPending && e.CompareTag("Player") && e.Get<PlayerHealth>() is { } health) return health;
        }
        return null;
    }
}
