namespace App;

public static class Program
{
    public static int Main(string[] args) => Launch(args, BootContext.FromConsole());

    /// <summary>Parses the command line and boots, or checks the content; tests call this with their own context.</summary>
    public static int Launch(string[] args, BootContext context) =>
        GameCommandLine.Run(args, context.Output, context.Error,
            options => options.Check ? new ContentCheck(context).Run(options) : new Boot(context).Run(options));
}
