/*
 * Tells the fuzzer which files belong to which kind, and how each is read. The Fuzzer constructor
 * runs a kind's match over the scratch folder's paths and drops kinds without files; a case then
 * draws a file and sends it through the kind's reader. Order is part of a case's identity: case N
 * takes the kind at N modulo the number of kinds kept, so adding or moving an entry changes what a
 * seed and case number reproduce.
 */
using ContentFuzz.Mutation;
using Platform.Animation;
using Platform.Content;
using Platform.Content.Tiled;
using Platform.Rendering;

namespace ContentFuzz.Targets;

/// <summary>
/// Every kind of file the game reads, with the reader that reads it. A new entry point (a stricter picture
/// check, a new asset type) is a new line here, or a new reader on a line.
/// </summary>
public static class ContentKinds
{
    /// <summary>
    /// Matches see paths relative to the scratch root, with forward slashes. They may overlap:
    /// content/prefabs/Box.anim.json is both a prefab and an animation, and can be drawn as either.
    /// Names must differ, as FuzzSummary counts by name.
    /// </summary>
    public static IReadOnlyList<FileKind> All { get; } =
    [
        new("build-list", FileFormat.Json, f => f == "content/" + ContentLibrary.BuildListFile, GameReaders.Boot),
        new("config", FileFormat.Json, f => f is "content/config/physics.json" or "content/config/input.json" or "content/config/mixer.json", GameReaders.Boot),
        new("scene", FileFormat.Json, f => InFolder(f, "scenes", ".tmj"), GameReaders.Boot),
        new("tileset", FileFormat.Json, f => f.EndsWith(".tsj", StringComparison.Ordinal), GameReaders.Asset<Tileset>),
        new("template", FileFormat.Json, f => f.EndsWith(".tj", StringComparison.Ordinal), GameReaders.Asset<TiledTemplate>),
        new("prefab", FileFormat.Json, f => InFolder(f, "prefabs", ".json"), GameReaders.Prefab),
        new("animation", FileFormat.Json, f => f.EndsWith(".anim.json", StringComparison.Ordinal), GameReaders.Asset<AnimationStates>),
        new("sheet", FileFormat.Json, f => f.EndsWith(".sheet.json", StringComparison.Ordinal), GameReaders.Asset<SpriteSheet>),
        new("font", FileFormat.Json, f => f.EndsWith(".font.json", StringComparison.Ordinal), GameReaders.Font),
        new("wav", FileFormat.Wav, f => f.EndsWith(".wav", StringComparison.Ordinal), GameReaders.Sound),
        new("ogg", FileFormat.Ogg, f => f.EndsWith(".ogg", StringComparison.Ordinal), GameReaders.Sound),
        new("png", FileFormat.Png, f => f.EndsWith(".png", StringComparison.Ordinal), GameReaders.Picture),
        new("replay", FileFormat.JsonLines, f => InFolder(f, "replays", ".json"), GameReaders.Replay, LinkCases: false, NamedByPlayer: true),
        new("preferences", FileFormat.Json, f => f == FuzzFolder.PreferencesFile, GameReaders.Preferences, LinkCases: false, NamedByPlayer: true),
    ];

    /// <summary>The kind named <paramref name="name"/>, or null.</summary>
    public static FileKind? Find(string name) => All.FirstOrDefault(k => string.Equals(k.Name, name, StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// The slash after the folder keeps content/scenes2/a.tmj out of scenes, while files in
    /// subfolders still match.
    /// </summary>
    private static bool InFolder(string file, string folder, string extension) =>
        file.StartsWith($"content/{folder}/", StringComparison.Ordinal) && file.EndsWith(extension, StringComparison.Ordinal);
}
