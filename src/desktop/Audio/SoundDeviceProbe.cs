namespace Desktop.Audio;

/// <summary>
/// Tells, without opening anything, whether a machine can have a sound device: the sound library's ALSA layer
/// prints dozens of lines to standard error when it searches a machine that has none. On Linux a device is a
/// playback node under /dev/snd, a PulseAudio or PipeWire server, or an ALSA configuration that may name one
/// elsewhere; other systems are always asked.
/// </summary>
internal static class SoundDeviceProbe
{
    public static bool DeviceMayExist() =>
        !OperatingSystem.IsLinux() || DeviceMayExist(new Machine(
            Environment.GetEnvironmentVariable("PULSE_SERVER"),
            Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR"),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Path.Exists,
            Directory.Exists("/dev/snd") ? Directory.GetFiles("/dev/snd").Select(Path.GetFileName).OfType<string>().ToArray() : []));

    internal static bool DeviceMayExist(Machine machine)
    {
        if (!string.IsNullOrEmpty(machine.PulseServer)) return true;
        if (!string.IsNullOrEmpty(machine.RuntimeFolder)
            && (machine.Exists(Path.Combine(machine.RuntimeFolder, "pulse", "native")) || machine.Exists(Path.Combine(machine.RuntimeFolder, "pipewire-0"))))
            return true;
        if (machine.Exists("/etc/asound.conf") || (machine.HomeFolder.Length > 0 && machine.Exists(Path.Combine(machine.HomeFolder, ".asoundrc"))))
            return true;
        // playback nodes are pcmC<card>D<device>p; capture nodes end in c
        foreach (var node in machine.SoundNodes)
            if (node.StartsWith("pcmC", StringComparison.Ordinal) && node.EndsWith('p')) return true;
        return false;
    }

    /// <summary>What the probe looks at, so tests can describe a machine.</summary>
    internal readonly record struct Machine(string? PulseServer, string? RuntimeFolder, string HomeFolder, Func<string, bool> Exists, string[] SoundNodes);
}
