namespace Platform.Hosting;

/// <summary>The host cannot do what the command line asked for (say, a window larger than the monitor): one clear line, exit code 1.</summary>
public sealed class HostException(string message) : Exception(message);
