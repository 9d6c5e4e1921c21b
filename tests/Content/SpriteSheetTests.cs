/*
 * Checks how sprite sheets described in JSON are read: a reference must give the right frame,
 * source rectangle and world size, and a faulty reference, field, image or path must end in a
 * ContentException whose message says where the fault lies. xUnit builds a new instance of the
 * class for each case, so every case starts from its own scratch folder holding a sound sheet and
 * image. The failure tests then spoil one thing in that folder, or ask for something it lacks,
 * before calling the reader.
 */
using Platform.Content;
using Platform.Diagnostics;
using Platform.Rendering;
using Tests.Fixtures;

namespace Tests.Content;

public class SpriteSheetTests : IDisposable
{
    /// <summary>
    /// Five frames in three columns leave the second row partly filled. The positions, sizes and
    /// messages expected below are worked out from these numbers and must change with them.
    /// </summary>
    private const string Box = "{'image': 'box.png', 'frameWidth': 16, 'frameHeight': 8, 'columns': 3, 'spacing': 2, 'margin': 1, " +
                               "'pixelsPerUnit': 16, 'pivot': [0.5, 0], 'frames': ['idle_0', 'idle_1', 'open_0', 'open_1', 'open_2']}";

    // three columns of 16x8 frames with 2 pixels between and 1 around: 54x20 holds both rows
    private readonly ScratchContent content = new ScratchContent().Write("art/box.sheet.json", Box).WritePng("art/box.png", 54, 20);

    public void Dispose() => content.Dispose();

    /// <summary>
    /// A frame's corner is margin + column or row * (frame size + spacing). Index 4 is column 1 of
    /// row 1, so x = 1 + 1 * (16 + 2) = 19 and y = 1 + 1 * (8 + 2) = 11.
    /// </summary>
    [Theory]
    [InlineData("art/box.sheet.json#idle_0", 0, 1, 1)]
    [InlineData("art/box.sheet.json#open_0", 2, 37, 1)]
    [InlineData("art/box.sheet.json#3", 3, 1, 11)]
    [InlineData("art/box.sheet.json#open_2", 4, 19, 11)]
    public void A_reference_finds_the_frame_by_name_or_index_and_its_place_in_the_grid(string reference, int index, int x, int y)
    {
        var sprite = SpriteSheetReader.LoadSprite(content.Library, reference);
        Assert.Equal(index, sprite.Index);
        Assert.Equal(new PixelRect(x, y, 16, 8), sprite.Source);
        // At 16 pixels per unit, 16x8 pixels make 1 by 0.5 units.
        Assert.Equal(new System.Numerics.Vector2(1f, 0.5f), sprite.Size);
        Assert.Equal("art/box.png", sprite.Sheet.ImagePath);
    }

    /// <summary>
    /// The five frames have indices 0 to 4, so #5 is the first index out of range.
    /// </summary>
    [Theory]
    [InlineData("art/box.sheet.json#jump_0", "jump_0")]
    [InlineData("art/box.sheet.json#5", "'5'")]
    [InlineData("art/box.sheet.json", "SHEET#FRAME")]
    [InlineData("art/missing.sheet.json#0", "art/missing.sheet.json")]
    public void A_bad_reference_is_a_content_error_that_says_what_is_wrong(string reference, string expected)
    {
        var ex = Assert.Throws<ContentException>(() => SpriteSheetReader.LoadSprite(content.Library, reference));
        Assert.Contains(expected, ex.Message);
    }

    [Theory]
    [InlineData("{'image': 'a.png', 'frameWidth': 16, 'frameHeight': 16, 'columns': 1, 'pixelsPerUnit': 16, 'frames': [", "bad JSON")]
    [InlineData("{'frameWidth': 16, 'frameHeight': 16, 'columns': 1, 'pixelsPerUnit': 16, 'frames': ['a']}", "'image'")]
    [InlineData("{'image': 'a.png', 'frameWidth': 0, 'frameHeight': 16, 'columns': 1, 'pixelsPerUnit': 16, 'frames': ['a']}", "'frameWidth'")]
    [InlineData("{'image': 'a.png', 'frameWidth': 16, 'frameHeight': 16, 'columns': 1, 'pixelsPerUnit': 16, 'pivot': [1], 'frames': ['a']}", "'pivot'")]
    [InlineData("{'image': 'a.png', 'frameWidth': 16, 'frameHeight': 16, 'columns': 1, 'pixelsPerUnit': 16, 'frames': ['a', 'a']}", "'frames'")]
    [InlineData("{'image': 'a.png', 'frameWidth': 16, 'frameHeight': 16, 'columns': 1, 'pixelsPerUnit': 'x', 'frames': ['a']}", "'pixelsPerUnit'")]
    public void A_bad_sheet_names_the_file_and_the_field(string json, string field)
    {
        // No a.png is written, so a reader that looked for the image before checking the fields
        // would fail these cases with the wrong message.
        content.Write("art/bad.sheet.json", json);
        var ex = Assert.Throws<ContentException>(() => SpriteSheetReader.Load(content.Library, "art/bad.sheet.json"));
        Assert.StartsWith("art/bad.sheet.json: ", ex.Message);
        Assert.Contains(field, ex.Message);
    }

    /// <summary>
    /// Frame open_0 ends at x = 37 + 16 = 53, so a width of 52 cuts it by one pixel. The second row
    /// ends at y = 11 + 8 = 19, so a height of 18 cuts both its frames, and the earlier one,
    /// open_1, is named.
    /// </summary>
    public static TheoryData<string, Action<ScratchContent>, string> BadImages => new()
    {
        { "no image", c => File.Delete(Path.Combine(c.Library.Root, "art/box.png")), "art/box.sheet.json: names art/box.png, which does not exist" },
        { "not a PNG", c => c.Write("art/box.png", "GIF89a, not a PNG"), "art/box.png: byte 0: not a PNG file" },
        { "a cut PNG", c => c.Write("art/box.png", "\u0089PNG"), "art/box.png: byte 0:" },
        { "an image linked from outside", LinkOut, "path \"art/box.png\" leads out of the content folder through a link" },
        { "an image one pixel too narrow", c => c.WritePng("art/box.png", 52, 20), "art/box.sheet.json: sprite sheet: field frames: frame 'open_0' (16x8 at 37,1) lies outside the 52x20 image art/box.png" },
        { "an image one pixel too short", c => c.WritePng("art/box.png", 54, 18), "frame 'open_1' (16x8 at 1,11) lies outside" },
    };

    /// <summary>
    /// The image stays valid and reachable under its usual name, so the link itself is the only
    /// thing left to object to.
    /// </summary>
    private static void LinkOut(ScratchContent c)
    {
        string image = Path.Combine(c.Library.Root, "art/box.png"), outside = Path.Combine(Path.GetTempPath(), $"box-{Guid.NewGuid():N}.png");
        File.Move(image, outside);
        File.CreateSymbolicLink(image, outside);
    }

    [Theory]
    [MemberData(nameof(BadImages))]
    public void A_sheet_whose_image_is_missing_broken_or_too_small_is_a_content_error(string what, Action<ScratchContent> spoil, string expected)
    {
        spoil(content);
        var ex = Assert.Throws<ContentException>(() => SpriteSheetReader.Load(content.Library, "art/box.sheet.json"));
        Assert.True(ex.Message.Contains(expected), $"{what}: {ex.Message}");
    }

    [Fact]
    public void A_path_that_leaves_the_content_folder_is_refused()
    {
        var ex = Assert.Throws<ContentException>(() => SpriteSheetReader.Load(content.Library, "../outside.sheet.json"));
        Assert.Contains("leaves the content folder", ex.Message);
    }
}
