/*
 * Describes made-up machines to the sound probe and checks its verdict, so the result does not
 * depend on the sound hardware of the computer running the tests.
 */
using Desktop.Audio;

namespace Tests.Desktop;

public class SoundDeviceProbeTests
{
    /// <summary>
    /// Columns are the label, PulseAudio server, runtime folder, existing files, device nodes and
    /// expected answer. A PCM node ending in p plays and one ending in c captures, so only the
    /// former counts.
    /// </summary>
    public static TheoryData<string, string?, string?, string[], string[], bool> Machines => new()
    {
        { "a bare container", null, null, [], [], false },
        { "capture and control nodes only", null, "/run/user/1", [], ["controlC0", "pcmC0D0c", "timer"], false },
        { "a playback node", null, null, [], ["controlC0", "pcmC0D0p"], true },
        { "a PulseAudio server named", "tcp:host", null, [], [], true },
        { "a PulseAudio socket", null, "/run/user/1", ["/run/user/1/pulse/native"], [], true },
        { "a PipeWire socket", null, "/run/user/1", ["/run/user/1/pipewire-0"], [], true },
        { "an empty runtime folder", null, "/run/user/1", [], [], false },
        { "a system ALSA configuration", null, null, ["/etc/asound.conf"], [], true },
        { "a user ALSA configuration", null, null, ["/home/p/.asoundrc"], [], true },
    };

    [Theory]
    [MemberData(nameof(Machines))]
    public void A_device_may_exist_only_where_something_could_play_sound(string what, string? pulse, string? runtime, string[] files, string[] nodes, bool expected)
    {
        // The file check is a lookup in the row's list, and the home folder is fixed to match the
        // .asoundrc row.
        var machine = new SoundDeviceProbe.Machine(pulse, runtime, "/home/p", files.Contains, nodes);

        Assert.True(expected == SoundDeviceProbe.DeviceMayExist(machine), what);
    }
}
