namespace Tests.Fixtures;

/// <summary>The log file of a game run in a process of its own, read while the game still writes it.</summary>
public static class GameLog
{
    public static string Read(string dataFolder)
    {
        var path = Path.Combine(dataFolder, "game.log");
        if (!File.Exists(path)) return "";
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }

    /// <summary>Waits until the log holds <paramref name="line"/>; a run that ends first, or a minute gone, is a fault.</summary>
    public static async Task WaitFor(string dataFolder, string line, Func<bool>? ended = null)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromMinutes(1);
        while (!Read(dataFolder).Contains(line))
        {
            if (ended?.Invoke() == true || DateTime.UtcNow > deadline) throw new TimeoutException($"the game never logged \"{line}\"");
            await Task.Delay(20);
        }
    }
}
