using Platform.Entities;

namespace Tests.UI;

/// <summary>A component whose public methods content can name; it writes down each call.</summary>
public sealed class Recorder : Component
{
    public List<string> Calls = new();

    public void Hit() => Calls.Add("hit");
    public void Volume(float value) => Calls.Add($"volume {value}");
    public void Load(string scene) => Calls.Add($"load {scene}");
    public void Level(int number) => Calls.Add($"level {number}");
    public void Sword(bool on) => Calls.Add($"sword {on}");
    public int Answer() => 42;
}
