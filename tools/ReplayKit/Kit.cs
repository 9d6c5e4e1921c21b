using ReplayKit.Scripts;

namespace ReplayKit;

/// <summary>How every command ends: 0 when done, 1 with a problem said in one line on standard error.</summary>
public static class Kit
{
    public const int Done = 0;
    public const int Failed = 1;

    public static int Guard(Action work)
    {
        try
        {
            work();
            return Done;
        }
        catch (ScriptException ex)
        {
            Console.Error.WriteLine(ex.Message);
            return Failed;
        }
    }
}
