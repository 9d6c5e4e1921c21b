namespace App;

public static class Program
{
    public static int Main(string[] args) => Launch(args, BootContext.FromConsole());

    /// <summary>Parses the command line and boots; tests call this with their own context.</summary>
    public static int Launch(string[] args, BootContext context) =>
        GameCommandLine.Run(args, context.Output, context.Error, options => new Boot(context).Run(options));
}
