namespace Platform;

/// <summary>
/// A scene loading in the background. Progress runs from 0 to 0.9 while files are read and decoded off the
/// main thread, stays at 0.9 while activation is held, and reaches 1 when the scene has replaced the loaded ones.
/// </summary>
public sealed class SceneLoadOperation : IWaitCondition
{
    private volatile float readProgress;

    internal SceneLoadOperation(string sceneName, int buildIndex)
    {
        SceneName = sceneName;
        BuildIndex = buildIndex;
    }

    public string SceneName { get; }
    public int BuildIndex { get; }

    /// <summary>While false, the scene waits at 0.9 once its data is in.</summary>
    public bool AllowActivation { get; set; } = true;

    public float Progress => IsDone && Error == null ? 1f : 0.9f * readProgress;

    public bool IsDone { get; internal set; }

    /// <summary>Why the load failed, or null.</summary>
    public string? Error { get; internal set; }

    internal Task<ISceneData>? Reading { get; set; }

    /// <summary>Waits up to <paramref name="limit"/> for the reading to end, well or not; true if it has.</summary>
    internal bool WaitUntilRead(TimeSpan limit) => Reading == null || ((IAsyncResult)Reading).AsyncWaitHandle.WaitOne(limit);

    internal void ReportRead(float fraction) => readProgress = Math.Clamp(fraction, readProgress, 1f);

    bool IWaitCondition.KeepWaiting => !IsDone;
}
