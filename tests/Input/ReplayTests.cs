/*
 * Tests the replay format from both ends: InputRecorder and ReplayWriter produce it, InputReplay
 * parses it and plays it back. A replay is text with a JSON header on its first filled line and
 * then one record for each run of equal frames, whose "repeat" says how long the run is. The tests
 * record a scripted session and compare it frame by frame, check the exact text written, and feed
 * in short texts written by hand. Callers clear the frame before a read when they need it empty,
 * since a record lists only what is held.
 */
using System.Numerics;
using Platform.Diagnostics;
using Platform.Input;
using Tests.Fixtures;

namespace Tests.Input;

public class ReplayTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>A few seconds of varied play: runs of held keys, a stick sweeping, the pointer tapping.</summary>
    private static void Script(int frame, InputFrame into)
    {
        // Clearing first makes the frame depend on its number alone. The recording and the later
        // comparison both call this, so they must get the same answer for the same number.
        into.Clear();
        if (frame % 40 < 25) into.SetKey(Key.D);
        if (frame % 60 == 10) into.SetKey(Key.Space);
        if (frame >= 100) into.SetKey(Key.Escape);
        into.GamepadConnected = frame >= 50;
        if (frame is >= 50 and < 90)
        {
            into.SetButton(GamepadButton.South, frame % 7 == 0);
            // Runs from -20/23 to 19/23 and changes on every frame, so none of these 40 frames can
            // share a record. Neither these values nor the 1/3 below have a short decimal form, so
            // they also test that floats survive being written as text.
            into.SetAxis(GamepadAxis.LeftX, (frame - 70) / 23f);
            into.SetAxis(GamepadAxis.RightTrigger, 1f / 3f);
        }
        if (frame is >= 120 and < 130)
        {
            into.PointerPosition = new Vector2(12.25f + frame, 300.1f);
            into.PointerHeld = frame < 125;
        }
    }

    [Fact]
    public void A_recording_plays_back_the_same_frames_with_runs_folded()
    {
        const int frames = 150;
        string path = folder.File("run.replay");
        var script = new ScriptedInput();
        // Disposed before the file is loaded, so that the last run of frames has been written out.
        using (var recorder = new InputRecorder(path, new ReplayHeader(42, "Sandbox"), script))
        {
            var sink = new InputFrame();
            for (int i = 0; i < frames; i++)
            {
                Script(i, script.State);
                recorder.Read(sink);
                // The recorder must pass on what it records. The sink is not cleared between
                // reads, so anything left from the frame before would show here.
                Assert.True(sink.SameAs(script.State));
            }
        }

        var replay = InputReplay.Load(path);
        Assert.Equal((42, "Sandbox", frames), (replay.Seed, replay.Level, replay.FrameCount));
        var expected = new InputFrame();
        var played = new InputFrame();
        for (int i = 0; i < frames; i++)
        {
            // Checked before each read: the replay may not call itself finished while a frame is
            // still to come.
            Assert.False(replay.IsFinished);
            Script(i, expected);
            played.Clear();
            replay.Read(played);
            Assert.True(expected.SameAs(played), $"frame {i} differs");
        }
        Assert.True(replay.IsFinished);
        // The script has 40 frames of moving stick and 10 of moving pointer, each different, and
        // 11 runs besides. With the header that makes 62 lines, below the limit of 75.
        Assert.True(File.ReadAllLines(path).Length < frames / 2, "identical frames should share a record");
    }

    [Fact]
    public void The_header_keeps_its_settings_and_a_level_name_that_looks_like_json()
    {
        // The quotes and commas in the level name and in a preference key would break a header put
        // together or taken apart as plain text.
        var header = new ReplayHeader(-3, "Cave: \"north\", 2")
        {
            Ads = false,
            Touch = true,
            Preferences = new Dictionary<string, int> { ["Level"] = 4, ["b, c"] = -1 },
            Assist = new PlayAssists(70, true),
        };
        var file = new MemoryStream();
        // The writer is disposed first so that the pending run is written; ToArray still works on
        // a closed MemoryStream. One empty frame counted twice comes out as a record with nothing
        // but its repeat.
        using (var writer = new ReplayWriter(file, header)) writer.Write(new InputFrame(), 2);
        string text = System.Text.Encoding.UTF8.GetString(file.ToArray());

        // The line endings are evened out because a raw string takes those of the source file,
        // while the format uses a bare newline. The blank line at the end stands for the final
        // newline.
        Assert.Equal("""
            {"replay": 1, "seed": -3, "level": "Cave: \u0022north\u0022, 2", "ads": false, "touch": true, "preferences": {"Level": 4, "b, c": -1}, "assist": {"gameSpeed": 70, "noDamage": true}}
            {"repeat": 2}

            """.ReplaceLineEndings("\n"), text);
        var read = InputReplay.Parse(text, "header.replay").Header;
        Assert.Equal((header.Seed, header.Level, header.Ads, header.Touch), (read.Seed, read.Level, read.Ads, read.Touch));
        // Compared on its own because two dictionaries are equal to themselves only, while
        // Assert.Equal compares their entries.
        Assert.Equal(header.Preferences, read.Preferences);
        Assert.Equal(header.Assist, read.Assist);
    }

    [Fact]
    public void A_header_without_settings_leaves_them_to_the_command_line()
    {
        var header = InputReplay.Parse("{\"replay\":1,\"seed\":7,\"level\":\"L\"}", "old.replay").Header;
        Assert.Equal(new ReplayHeader(7, "L"), header);
        // Null means that the header does not say, which is different from false: only then may
        // the command line decide.
        Assert.Null(header.Ads);
        Assert.Null(header.Touch);
        Assert.Null(header.Preferences);
        Assert.Null(header.Assist);
    }

    [Fact]
    public void A_run_length_record_repeats_its_frame_and_the_end_gives_empty_frames()
    {
        // Three frames from the first record, one from the empty record and one from the last make
        // five. The blank line between them is no frame.
        var replay = InputReplay.Parse("""
            {"replay":1,"seed":7,"level":"L"}
            {"keys":["D","Space"],"repeat":3}

            {}
            {"axes":{"LeftX":-0.5},"pad":true}
            """, "short.replay");
        Assert.Equal(5, replay.FrameCount);
        var f = new InputFrame();
        for (int i = 0; i < 3; i++)
        {
            f.Clear();
            replay.Read(f);
            Assert.True(f.IsKeyDown(Key.D) && f.IsKeyDown(Key.Space));
        }
        f.Clear();
        replay.Read(f);
        Assert.True(f.SameAs(new InputFrame()));
        replay.Read(f);
        Assert.Equal(-0.5f, f.GetAxis(GamepadAxis.LeftX));
        Assert.True(f.GamepadConnected);
        Assert.True(replay.IsFinished);
        // Reading on after the end is allowed and adds nothing to the cleared frame.
        f.Clear();
        replay.Read(f);
        Assert.True(f.SameAs(new InputFrame()));
    }

    [Fact]
    public void Equal_records_in_a_row_play_as_one_run()
    {
        // The first two records hold the same keys and make one run of 1 + 2 = 3 frames. The last
        // one also holds D, but the empty frame before it keeps it apart. The sixth read is past
        // the end and gives false.
        var replay = InputReplay.Parse("{\"replay\":1}\n{\"keys\":[\"D\"]}\n{\"keys\":[\"D\"],\"repeat\":2}\n{}\n{\"keys\":[\"D\"]}", "runs.replay");
        Assert.Equal(5, replay.FrameCount);
        var f = new InputFrame();
        var held = new List<bool>();
        for (int i = 0; i < 6; i++)
        {
            f.Clear();
            replay.Read(f);
            held.Add(f.IsKeyDown(Key.D));
        }
        Assert.Equal([true, true, true, false, true, false], held);
    }

    [Theory]
    [InlineData("{\"replay\":1}\n{}\n{\"keys\":[\"D\",\"Spcae\"]}", "line 3: keys: unknown key 'Spcae'")]
    [InlineData("{\"replay\":1}\n{\"keys\":[\"1\"]}", "line 2: keys: unknown key '1'")]
    [InlineData("{\"replay\":1}\n{\"buttons\":[\"Select\"]}", "line 2: buttons: unknown gamepad button 'Select'")]
    [InlineData("{\"replay\":1}\n{\"axes\":{\"Wheel\":1}}", "line 2: axes: unknown gamepad axis 'Wheel'")]
    [InlineData("{\"replay\":1}\n{\"repeat\":0}", "line 2: repeat: expected a whole number")]
    [InlineData("{\"replay\":1}\n{\"key\":[\"D\"]}", "line 2: unknown field 'key'")]
    [InlineData("{\"replay\":1}\n{\"keys\":[\"D\"]", "line 2: not valid JSON")]
    [InlineData("{\"keys\":[\"D\"]}", "line 1: expected a header")]
    [InlineData("{\"replay\":2}", "line 1: replay version 2 is not supported")]
    [InlineData("", "line 1: the replay is empty")]
    [InlineData("{\"replay\":1,\"seed\":1,\"speed\":2}", "line 1: unknown field 'speed' in the header")]
    [InlineData("{\"replay\":1,\"level\":\"\"}", "line 1: level: needs a scene name, not an empty string")]
    [InlineData("{\"replay\":1,\"ads\":\"off\"}", "line 1: ads: expected true or false, found \"off\"")]
    [InlineData("{\"replay\":1,\"touch\":1}", "line 1: touch: expected true or false, found 1")]
    [InlineData("{\"replay\":1,\"preferences\":[3]}", "line 1: preferences: expected an object of whole numbers by key")]
    [InlineData("{\"replay\":1,\"preferences\":{\"Level\":2.5}}", "line 1: preferences.Level: expected a whole number, found 2.5")]
    [InlineData("{\"replay\":1,\"assist\":true}", "line 1: assist: expected an object")]
    [InlineData("{\"replay\":1,\"assist\":{\"gameSpeed\":55}}", "line 1: assist.gameSpeed: expected a percentage from 50 to 100 in steps of 10, found 55")]
    [InlineData("{\"replay\":1,\"assist\":{\"gameSpeed\":40}}", "line 1: assist.gameSpeed: expected a percentage from 50 to 100 in steps of 10, found 40")]
    [InlineData("{\"replay\":1,\"assist\":{\"noDamage\":1}}", "line 1: assist.noDamage: expected true or false, found 1")]
    [InlineData("{\"replay\":1,\"assist\":{\"invincible\":true}}", "line 1: assist: unknown field 'invincible'")]
    [InlineData("\n\n{\"replay\":1,\"seed\":\"x\"}", "line 3: seed: expected a whole number")]
    [InlineData("{\"replay\":1}\n{\"repeat\":2147483647}\n{\"repeat\":1}", "line 3: repeat: the replay runs past 2147483647 frames")]
    [InlineData("{\"replay\":1}\n{\"repeat\":2147483648}", "line 2: repeat: expected a whole number")]
    [InlineData("{\"replay\":1}\n{\"keys\":[\"\\u001b[2J\"]}", "line 2: keys: unknown key '?[2J'")]
    public void A_bad_replay_names_the_file_and_the_line(string text, string expected)
    {
        var ex = Assert.Throws<ContentException>(() => InputReplay.Parse(text, "bad.replay"));
        // Only the start is compared: the file, the line and the reason are fixed, and further
        // detail may follow them.
        Assert.StartsWith($"bad.replay {expected}", ex.Message);
    }
}
