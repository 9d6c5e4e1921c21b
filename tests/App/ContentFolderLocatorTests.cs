/*
 * Checks where ContentFolderLocator.Find looks for the content: beside the program first, then
 * upwards from a second folder to the one that holds the solution file. Each test builds its small
 * tree in a temporary folder.
 */
using App;
using Tests.Fixtures;

namespace Tests.App;

public class ContentFolderLocatorTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private string Make(string relative) => Directory.CreateDirectory(Path.Combine(folder.Path, relative)).FullName;

    [Fact]
    public void The_folder_beside_the_program_comes_first()
    {
        string program = Make("shipped");
        string beside = Make("shipped/content");
        // The solution and its content folder exist too, so only the order of the search can
        // decide.
        File.WriteAllText(folder.File("Game.slnx"), "");
        Make("content");
        Assert.Equal(beside, ContentFolderLocator.Find(program, Make("src/app")));
    }

    [Fact]
    public void From_inside_the_source_tree_it_walks_up_to_the_solution()
    {
        File.WriteAllText(folder.File("Game.slnx"), "");
        string tree = Make("content");
        Assert.Equal(tree, ContentFolderLocator.Find(Make("bin"), Make("src/app/deep")));
    }

    [Fact]
    public void A_solution_without_content_or_no_solution_at_all_finds_nothing()
    {
        // The first call finds no solution, the second finds one without a content folder beside
        // it.
        string below = Make("a/b");
        Assert.Null(ContentFolderLocator.Find(Make("bin"), below));
        File.WriteAllText(folder.File("Game.slnx"), "");
        Assert.Null(ContentFolderLocator.Find(Make("bin"), below));
    }
}
