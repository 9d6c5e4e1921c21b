/*
 * Renders each JSON definition beside the program to a WAV file named after it. Main reads a
 * definition, has EffectRenderer or SongRenderer turn it into samples, and passes those to Write
 * with the channel count, 1 for sounds and 2 for songs. The exit code is 0 on success, 2 for wrong
 * arguments and 1 for a ContentException, which ends the run but leaves the files already written.
 */
using Platform.Audio;
using Platform.Diagnostics;

namespace SoundSynth;

/// <summary>
/// Renders every sound effect in sounds/ (mono) and every song in songs/ (stereo) to WAV files in the output
/// folder. Noise is seeded, so the files come out the same on every run.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1 || args[0].StartsWith('-'))
        {
            Console.Error.WriteLine("usage: SoundSynth OUTPUT_FOLDER   (e.g. content/sound)");
            return 2;
        }
        var output = args[0];
        var here = AppContext.BaseDirectory;
        try
        {
            Directory.CreateDirectory(output);
            foreach (var file in Definitions(here, "sounds"))
            {
                var sound = DefinitionReader.Read<SoundDefinition>(file);
                Write(output, file, EffectRenderer.Render(sound, Path.GetFileName(file)), 1, sound.SampleRate);
            }
            foreach (var file in Definitions(here, "songs"))
            {
                var song = DefinitionReader.Read<SongDefinition>(file);
                Write(output, file, SongRenderer.Render(song, Path.GetFileName(file)), 2, song.SampleRate);
            }
            return 0;
        }
        catch (ContentException ex)
        {
            Console.Error.WriteLine($"error: {ex.Message}");
            return 1;
        }
    }

    private static string[] Definitions(string root, string folder)
    {
        var files = Directory.GetFiles(Path.Combine(root, folder), "*.json");
        // Ordinal order keeps the processing and the printed lines the same whatever order the
        // file system lists.
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    private static void Write(string folder, string definition, float[] samples, int channels, int rate)
    {
        var path = Path.Combine(folder, Path.GetFileNameWithoutExtension(definition) + ".wav");
        // The recorder is disposed before the next line reads the file's size.
        using (var wav = new WavRecorder(path, channels, rate)) wav.Write(samples);
        // Samples are interleaved, so 96000 floats in 2 channels at 32000 Hz are 48000 frames, or
        // 1.50 s.
        Console.WriteLine($"{path}: {samples.Length / channels / (double)rate:0.00} s, {new FileInfo(path).Length / 1024} KB");
    }
}
