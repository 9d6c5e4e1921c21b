using System.Runtime.CompilerServices;
using Platform.Audio;

namespace Tests.Audio;

internal static class TestClips
{
    /// <summary>A mono clip holding one value throughout, so the mix shows the gain applied to it.</summary>
    public static AudioClip Constant(float value, float seconds, string name = "dc") =>
        new(name, Enumerable.Repeat(value, (int)Math.Round(seconds * AudioSystem.SampleRate)).ToArray(), 1, AudioSystem.SampleRate);

    /// <summary>A mono clip whose frame i holds i / frames, so a mixed sample tells the playback position.</summary>
    public static AudioClip Ramp(int frames) =>
        new("ramp", Enumerable.Range(0, frames).Select(i => i / (float)frames).ToArray(), 1, AudioSystem.SampleRate);

    public static string DataFile(string name, [CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "Data", name);

    /// <summary>A path from the top of the repository.</summary>
    public static string RepoFile(string relative, [CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "..", "..", relative);
}
