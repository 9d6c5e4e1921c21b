using System.Collections.Concurrent;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Game;
using Game.Player;
using Platform;
using Platform.Content;
using Platform.Entities;
using Platform.Input;
using Platform.Scenes;
using Tests.Fixtures;
using Tests.Gameplay;

namespace Tests.Reload;

/// <summary>
/// Level1 played from a copy of the shipped content, watched as <c>--watch</c> watches it, on a clock the test moves.
/// A save is settled by moving a marker file in after it and waiting until the watcher has heard the marker: the
/// system hands over changes in order, so by then it has heard every write of the save, and nothing after it.
/// </summary>
public sealed class ReloadRig : IDisposable
{
    public const string Level = "Level1";
    public const string Map = "scenes/Level1.tmj";
    private const string Marker = "settled.marker";
    private static readonly TimeSpan HearingTimeout = TimeSpan.FromSeconds(20);

    private readonly TempFolder folder = new();
    private readonly BlockingCollection<string> heard = new();
    private int markers;

    public ReloadRig()
    {
        GameRig.ResetSingletons();
        Root = Path.Combine(folder.Path, "content");
        foreach (var part in new[] { "animations", "art", "config", "fonts", "prefabs", "scenes", "sound", "tilesets" })
            FolderCopy.Copy(Path.Combine(RepoContent.Folder(), part), Path.Combine(Root, part));
        ComponentTypes.Register(Game.GameComponentClasses.All);
        var content = ContentLibrary.Open(Root);
        content.Layers = PhysicsLayersReader.Parse(content.ReadText("config/physics.json"), "config/physics.json");
        Engine = new Engine(new EngineOptions
        {
            Content = content,
            Layers = content.Layers,
            InputBindings = InputBindingsReader.Parse(content.ReadText("config/input.json"), "config/input.json"),
            Mixer = MixerConfigReader.Parse(content.ReadText("config/mixer.json"), "config/mixer.json"),
        });
        Engine.Input.SetSource(Input);
        Reloader = Engine.Scenes.Watch(Clock);
        Reloader.Watcher.Heard += heard.Add;
        Assert.True(Engine.Scenes.LoadNow(Level), Engine.Scenes.LastError);
        Run(30); // the player lands
    }

    public string Root { get; }
    public Engine Engine { get; }
    public SceneReloader Reloader { get; }
    public ManualClock Clock { get; } = new();
    public ScriptedInput Input { get; } = new();

    public Entity Player => Engine.FindComponent<PlayerHealth>()!.Entity;
    /// <summary>The run report's <c>reloads</c>.</summary>
    public int ReportedReloads => JsonDocument.Parse(Engine.Report.ToJsonLine(Engine)).RootElement.GetProperty("reloads").GetInt32();

    /// <summary>The reloads so far, as counted and as the run report gives them.</summary>
    public void AssertReloads(int expected)
    {
        Assert.True(Reloader.Reloads == expected, $"{Reloader.Reloads} reloads, not {expected}; last error: {Engine.Scenes.LastError ?? "none"}");
        Assert.Equal(expected, ReportedReloads);
    }

    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++) Engine.RunFrame(TestGame.Frame);
    }

    /// <summary>Walks left until the player faces left, takes two hearts from it, and lets it stand.</summary>
    public void TurnAndHurt()
    {
        Input.State.SetKey(Key.A);
        Run(20);
        Input.State.Clear();
        Player.Get<PlayerHealth>()!.Damage(2);
        Run(40);
    }

    /// <summary>The player's place, facing and hearts.</summary>
    public (Vector2 Position, int Facing, int Hearts) PlayerState()
    {
        var player = Player;
        return (player.Position2D, player.Get<PlayerMovement>()!.Direction, player.Get<PlayerHealth>()!.ourHealth);
    }

    public string File(string path) => Path.Combine(Root, path);

    public void Write(string path, string text) => System.IO.File.WriteAllText(File(path), text);

    /// <summary>The map as JSON, changed by <paramref name="change"/>, written back in one write.</summary>
    public void SaveMap(Action<JsonObject> change)
    {
        var map = JsonNode.Parse(System.IO.File.ReadAllText(File(Map)))!.AsObject();
        change(map);
        Write(Map, map.ToJsonString());
    }

    /// <summary>The map object with this id, in whichever layer holds it.</summary>
    public static JsonObject MapObject(JsonObject map, int id) =>
        Objects(map["layers"]!.AsArray()).Single(o => (int)o["id"]! == id);

    private static IEnumerable<JsonObject> Objects(JsonArray layers)
    {
        foreach (var layer in layers.Select(l => l!.AsObject()))
        {
            if (layer["layers"] is JsonArray inner) foreach (var o in Objects(inner)) yield return o;
            if (layer["objects"] is JsonArray objects) foreach (var o in objects) yield return o!.AsObject();
        }
    }

    /// <summary>Waits until the watcher has heard everything written so far, without letting it settle.</summary>
    public void Hear()
    {
        // moved in whole from outside the content folder: one change, where a write would be several
        var marker = $"{Marker}{++markers}";
        var outside = Path.Combine(folder.Path, marker);
        System.IO.File.WriteAllText(outside, "");
        System.IO.File.Move(outside, File(marker));
        var deadline = DateTime.UtcNow + HearingTimeout;
        while (true)
        {
            var left = deadline - DateTime.UtcNow;
            string? name = null;
            Assert.True(left > TimeSpan.Zero && heard.TryTake(out name, left), $"the watcher never heard {marker}");
            if (name == marker) return;
        }
    }

    /// <summary>Lets what was written settle and runs the frame at whose end it is taken.</summary>
    public void Settle()
    {
        Hear();
        Clock.Advance(SettledChanges.Quiet);
        Run(1);
    }

    public void Dispose()
    {
        Reloader.Dispose();
        GameRig.ResetSingletons();
        folder.Dispose();
    }
}
