namespace Platform.Entities;

/// <summary>A faulty component logs its error and the frame goes on.</summary>
internal static class ComponentFailure
{
    public static void Guard(Component c, Action<Component> call, string what)
    {
        try
        {
            call(c);
        }
        catch (Exception ex)
        {
            Log(c, what, ex);
        }
    }

    public static void Log(Component c, string what, Exception ex) =>
        Diagnostics.Log.Error($"{c.ClassName} on '{c.Entity.Name}' failed in its {what} call: {ex}");
}
