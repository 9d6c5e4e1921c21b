/*
 * Checks the tree of volume groups: how JSON text becomes one, how exposed parameter names reach a
 * group's volume, and how decibels combine into a linear gain. The built-in default mixer serves
 * both as the yardstick for the shipped config and as a ready tree for the parameter and gain
 * tests. Gains are read straight from the groups, so no game has to run.
 */
using Platform.Audio;
using Platform.Content;
using Platform.Diagnostics;

namespace Tests.Audio;

public class MixerTests
{
    [Fact]
    public void The_content_mixer_has_the_groups_and_parameters_of_the_default_one()
    {
        var file = TestClips.RepoFile("content/config/mixer.json");
        var content = MixerConfigReader.Parse(File.ReadAllText(file), "config/mixer.json");
        var fallback = Mixer.CreateDefault();

        // Pairs of group name and parent name are compared in order, so a group that is moved in
        // the list or hung under another parent fails; volumes are not compared.
        Assert.Equal(fallback.Groups.Select(g => (g.Name, g.Parent?.Name)), content.Groups.Select(g => (g.Name, g.Parent?.Name)));
        Assert.Equal(fallback.ExposedNames.Order(), content.ExposedNames.Order());
        Assert.Contains("MusicVolume", content.ExposedNames);
    }

    [Fact]
    public void Parse_builds_the_tree_and_exposed_parameters_set_their_group()
    {
        var mixer = MixerConfigReader.Parse("""
            {"groups": [
              {"name": "Master", "volume": -3, "exposed": "MasterVolume"},
              {"name": "Music", "volume": -10, "exposed": "MusicVolume"},
              {"name": "Drums", "parent": "Music"}
            ]}
            """, "config/mixer.json");

        var drums = mixer.Group("Drums")!;
        Assert.Same(mixer.Group("Music"), drums.Parent);
        Assert.True(mixer.TryGetFloat("MusicVolume", out var music));
        Assert.Equal(-10f, music);
        // Decibels add up along the parents: 0 for Drums, which gives no volume, -10 for Music and
        // -3 for Master, above Music though the JSON names no parent for it.
        Assert.Equal(Decibels.ToGain(-13f), drums.ChainGain, 5);

        mixer.SetFloat("MusicVolume", -80f);
        // Exactly zero is expected: plain conversion of -80 - 3 = -83 dB would leave about
        // 0.00007, so a group at -80 must silence its children outright.
        Assert.Equal(0f, drums.ChainGain);
        Assert.Equal(-80f, mixer.Group("Music")!.Volume);
    }

    [Theory]
    [InlineData("""{"groups": [{"name": "Music", "parent": "Sfx"}]}""", "group 0 'Music', field \"parent\"")]
    [InlineData("""{"groups": [{"name": "A"}, {"name": "A"}]}""", "group 1 'A', field \"name\": defined twice")]
    [InlineData("""{"groups": [{"name": "A", "exposed": "V"}, {"name": "B", "exposed": "V"}]}""", "group 1 'B', field \"exposed\"")]
    [InlineData("""{"groups": [{"name": "A", "volume": "loud"}]}""", "field \"volume\"")]
    [InlineData("""{"groups": [{"name": "A", "volume": -100}]}""", "group 0 'A', field \"volume\"")]
    [InlineData("""{"groups": [{"name": "A", "volum": 0}]}""", "field \"volum\": unknown")]
    [InlineData("""{"groups": [{"parent": "Master"}]}""", "group 0, field \"name\": missing")]
    [InlineData("""{"groups": [{"name": "A"}, {"name": "Master"}]}""", "Master must come first")]
    [InlineData("""{"group": []}""", "\"groups\" array")]
    [InlineData("""{"groups": [""", "bad JSON")]
    public void Bad_config_names_the_file_the_group_and_the_field(string json, string expected)
    {
        var ex = Assert.Throws<ContentException>(() => MixerConfigReader.Parse(json, "config/mixer.json"));
        Assert.StartsWith("config/mixer.json", ex.Message);
        Assert.Contains(expected, ex.Message);
    }

    [Fact]
    public void Unknown_parameters_read_false_and_setting_one_warns_once()
    {
        var mixer = Mixer.CreateDefault();
        Assert.False(mixer.TryGetFloat("LouderVolume", out _));
        using var log = Log.Capture();
        mixer.SetFloat("LouderVolume", -10f);
        mixer.SetFloat("LouderVolume", -20f);
        Assert.Single(log.Warnings, w => w.Contains("LouderVolume"));
        Assert.All(mixer.Groups, g => Assert.Equal(0f, g.Volume));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    public void Decibels_map_to_linear_gain(float dB, float gain)
    {
        // Master stays at 0 dB here, so the chain gain is the group's own. By formula -80 dB is
        // 0.0001, which still differs from 0 at four decimals, so that row proves the floor.
        var group = Mixer.CreateDefault().Group("Music")!;
        group.Volume = dB;
        Assert.Equal(gain, group.ChainGain, 4);
    }
}
