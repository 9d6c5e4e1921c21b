using Platform.Diagnostics;

namespace ContentFuzz.Running;

/// <summary>
/// Runs a reader on a worker thread under a watchdog. A reader that overruns is left behind on its thread (a
/// thread cannot be stopped from outside) and the case is a hang.
/// </summary>
public static class CaseRunner
{
    // the main thread's stack on Linux, so deep recursion fails here as it would in the game
    private const int StackSize = 8 * 1024 * 1024;

    public static CaseResult Run(Func<string?> read, TimeSpan timeout)
    {
        string? message = null;
        Exception? error = null;
        // not disposed on a hang: the thread left behind still signals it when (if) it returns
        var done = new ManualResetEventSlim();
        var worker = new Thread(() =>
        {
            try
            {
                message = read();
            }
            catch (Exception ex)
            {
                error = ex;
            }
            finally
            {
                done.Set();
            }
        }, StackSize) { IsBackground = true, Name = "fuzz case" };
        worker.Start();
        if (!done.Wait(timeout)) return new CaseResult(Outcome.Hang);
        done.Dispose();
        if (error is ContentException content) return new CaseResult(Outcome.Refused, content.Message);
        if (error is IgnoredErrorException ignored) return new CaseResult(Outcome.ErrorIgnored, ignored.Message);
        if (error != null) return CaseResult.Crashed(error);
        return message == null ? new CaseResult(Outcome.Loaded) : new CaseResult(Outcome.Refused, message);
    }
}
