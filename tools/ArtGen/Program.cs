/*
 * Runs the command line that builds sprite sheets and fonts from text sources, or renders one
 * magnified preview. Main declares the options and hands the chosen work to Run, which turns an
 * expected failure into a message on standard error and exit code 1. A source preview is tried
 * first, then a font preview, then the full build, so one call does one of the three.
 */
using System.CommandLine;
using ArtGen.Imaging;
using ArtGen.Output;
using ArtGen.Png;
using ArtGen.Preview;
using ArtGen.Sources;

namespace ArtGen;

public static class Program
{
    /// <summary>
    /// Relative, so it resolves against the working directory: the default needs the tool to be
    /// started in the folder that holds tools.
    /// </summary>
    private const string DefaultFont = "tools/ArtGen/sheets/pixel.txt";

    public static int Main(string[] args)
    {
        var sources = new Argument<string>("sources") { Description = "Folder of .txt/.art sources", Arity = ArgumentArity.ZeroOrOne };
        var content = new Argument<string>("content") { Description = "Content folder; writes art/ and fonts/ in it", Arity = ArgumentArity.ZeroOrOne };
        var preview = new Option<string[]>("--preview")
        {
            Description = "Write a magnified view of one source",
            HelpName = "SOURCE OUT.png",
            Arity = new ArgumentArity(2, 2),
            AllowMultipleArgumentsPerToken = true,
        };
        var previewFont = new Option<string[]>("--preview-font")
        {
            Description = "Set a sample text with the font (a newline starts another line)",
            HelpName = "TEXT OUT.png",
            Arity = new ArgumentArity(2, 2),
            AllowMultipleArgumentsPerToken = true,
        };
        var font = new Option<string>("--font") { Description = "Font source for --preview-font", HelpName = "SOURCE", DefaultValueFactory = _ => DefaultFont };
        var scale = new Option<int>("--preview-scale") { Description = "Magnification of previews", HelpName = "N", DefaultValueFactory = _ => 1 };

        var root = new RootCommand("Builds sprite sheets and bitmap fonts from text sources: ArtGen SOURCES CONTENT")
        {
            sources, content, preview, previewFont, font, scale,
        };
        root.SetAction(parsed =>
        {
            // A scale of 0 or -3 becomes 1.
            int magnify = Math.Max(1, parsed.GetValue(scale));
            // The pattern needs exactly two values, so an absent option falls through to the next
            // case. Loading sits inside the lambda so that Run reports a bad source.
            if (parsed.GetValue(preview) is [string source, string previewOut])
                return Run(() => WritePreview(SheetPreview.Render(SheetLayout.For(SheetParser.Load(source)), magnify), previewOut));
            if (parsed.GetValue(previewFont) is [string text, string fontOut])
                return Run(() => WritePreview(FontPreview.Render(SheetParser.Load(parsed.GetValue(font)!), text, magnify), fontOut));
            if (parsed.GetValue(sources) is not string from || parsed.GetValue(content) is not string to)
            {
                Console.Error.WriteLine("Give a sources folder and a content folder, e.g. ArtGen tools/ArtGen/sheets content (see --help).");
                return 1;
            }
            return Run(() =>
            {
                foreach (string file in ArtBuilder.Build(from, to)) Console.WriteLine(file);
            });
        });
        return root.Parse(args).Invoke();
    }

    private static void WritePreview(Bitmap image, string path)
    {
        // Encoding finishes before the file is opened, so a failed encode leaves an existing file
        // as it was.
        File.WriteAllBytes(path, PngEncoder.Encode(image));
        Console.WriteLine(path);
    }

    /// <summary>
    /// Exceptions outside the three kinds in the filter pass through to the caller.
    /// </summary>
    private static int Run(Action work)
    {
        try
        {
            work();
            return 0;
        }
        catch (Exception ex) when (ex is ArtSourceException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine(ex.Message);
            return 1;
        }
    }
}
