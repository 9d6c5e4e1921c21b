using Platform.Diagnostics;

namespace Platform.Audio;

/// <summary>
/// The mixer's groups, from <see cref="Master"/> down, and the parameters exposed by name that set a group's
/// volume in decibels (the volume sliders of the menus use them).
/// </summary>
public sealed class Mixer
{
    public const string MasterName = "Master";

    private readonly List<MixerGroup> groups = new();
    private readonly Dictionary<string, MixerGroup> byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, MixerGroup> exposed = new(StringComparer.Ordinal);
    private readonly HashSet<string> warnedNames = new(StringComparer.Ordinal);

    public Mixer()
    {
        Master = new MixerGroup(MasterName, null, 0f);
        groups.Add(Master);
        byName.Add(MasterName, Master);
    }

    public MixerGroup Master { get; }

    /// <summary>Every group, each after its parent.</summary>
    public IReadOnlyList<MixerGroup> Groups => groups;

    /// <summary>The names of the exposed parameters.</summary>
    public IEnumerable<string> ExposedNames => exposed.Keys;

    /// <summary>The group with this name, or null.</summary>
    public MixerGroup? Group(string name) => byName.GetValueOrDefault(name);

    /// <summary>Adds a group under <paramref name="parent"/> (Master when null).</summary>
    public MixerGroup AddGroup(string name, MixerGroup? parent = null, float volume = 0f)
    {
        if (byName.ContainsKey(name)) throw new ArgumentException($"mixer group '{name}' exists already", nameof(name));
        if (parent != null && Group(parent.Name) != parent) throw new ArgumentException($"group '{parent.Name}' belongs to another mixer", nameof(parent));
        var group = new MixerGroup(name, parent ?? Master, volume);
        groups.Add(group);
        byName.Add(name, group);
        return group;
    }

    /// <summary>Names a parameter that reads and writes the volume of <paramref name="group"/>.</summary>
    public void Expose(string parameter, MixerGroup group)
    {
        if (!exposed.TryAdd(parameter, group)) throw new ArgumentException($"mixer parameter '{parameter}' is exposed already", nameof(parameter));
    }

    /// <summary>Sets an exposed parameter in decibels. An unknown name logs one warning per name and does nothing.</summary>
    public void SetFloat(string name, float dB)
    {
        if (exposed.TryGetValue(name, out var group))
        {
            group.Volume = dB;
            return;
        }
        if (warnedNames.Add(name)) Log.Warning($"Mixer has no exposed parameter '{name}'");
    }

    /// <summary>Reads an exposed parameter in decibels; false for an unknown name.</summary>
    public bool TryGetFloat(string name, out float dB)
    {
        if (exposed.TryGetValue(name, out var group))
        {
            dB = group.Volume;
            return true;
        }
        dB = 0f;
        return false;
    }

    /// <summary>Master with Music, Ambient, Effects, Voice and Player under it, each exposed as NameVolume.</summary>
    public static Mixer CreateDefault()
    {
        var mixer = new Mixer();
        mixer.Expose(MasterName + "Volume", mixer.Master);
        foreach (var name in DefaultGroupNames) mixer.Expose(name + "Volume", mixer.AddGroup(name));
        return mixer;
    }

    private static readonly string[] DefaultGroupNames = { "Music", "Ambient", "Effects", "Voice", "Player" };
}
