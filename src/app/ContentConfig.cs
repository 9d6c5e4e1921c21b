using Platform.Ads;
using Platform.Audio;
using Platform.Content;
using Platform.Diagnostics;
using Platform.Input;
using Platform.Physics;

namespace App;

/// <summary>
/// The content folder a run opens and its config files, read and checked the one way that both a run and
/// <c>--check</c> use. A missing config file means its defaults.
/// </summary>
public static class ContentConfig
{
    public const string PhysicsFile = "config/physics.json";
    public const string InputBindingsFile = "config/input.json";
    public const string MixerFile = "config/mixer.json";

    /// <summary>The folder named by --content, else the one found beside the program or in the source tree.</summary>
    public static string Folder(string? named, BootContext context)
    {
        if (named != null)
        {
            return Directory.Exists(named)
                ? named
                : throw new ContentException($"The content folder {Path.GetFullPath(named)} does not exist");
        }
        return ContentFolderLocator.Find(context.ProgramFolder, context.CurrentFolder)
            ?? throw new ContentException($"No '{ContentFolderLocator.FolderName}' folder beside the program or in the source tree; name one with --content DIR");
    }

    public static PhysicsLayers Layers(ContentLibrary content) => Read(content, PhysicsFile, PhysicsLayersReader.Parse) ?? PhysicsLayers.Default;

    /// <summary>The bindings, which must bind every axis and button the game reads; null without the file.</summary>
    public static InputBindings? Bindings(ContentLibrary content)
    {
        var bindings = Read(content, InputBindingsFile, InputBindingsReader.Parse);
        bindings?.Require(Game.GameInfo.Axes, Game.GameInfo.Buttons, InputBindingsFile);
        return bindings;
    }

    public static Mixer? Mixer(ContentLibrary content) => Read(content, MixerFile, Platform.Content.MixerConfigReader.Parse);

    public static AdSettings Ads(ContentLibrary content, bool switchedOff)
    {
        var settings = Read(content, AdSettings.File, AdSettingsReader.Parse) ?? new AdSettings();
        return switchedOff ? settings.SwitchOff() : settings;
    }

    /// <summary>Reads a config file through the content folder (never through a link out of it); a missing file means the defaults (null).</summary>
    private static T? Read<T>(ContentLibrary content, string path, Func<string, string, T> parse) where T : class =>
        content.Exists(path) ? parse(content.ReadText(path), path) : null;
}
