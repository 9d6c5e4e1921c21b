using Platform.Content;
using Platform.Timing;

namespace Platform.Scenes;

/// <summary>
/// A scene loading in the background. Progress runs from 0 to 0.9 while files are read and decoded off the
/// main thread, stays at 0.9 while activation is held, and reaches 1 when the scene has replaced the loaded ones.
/// It moves at the end of each frame, not while the frame runs: in a run stepped frame by frame every frame sees
/// the same progress however fast the reading thread is, and 0.9 means the data is in.
/// </summary>
public sealed class SceneLoadOperation : IWaitCondition
{
    /// <summary>Just below all read: the reading thread reports it all read a moment before its task ends.</summary>
    private const float AlmostRead = 0.99f;

    private volatile float readProgress;
    private float shownProgress;

    internal SceneLoadOperation(string sceneName, int buildIndex)
    {
        SceneName = sceneName;
        BuildIndex = buildIndex;
    }

    public string SceneName { get; }
    public int BuildIndex { get; }

    /// <summary>While false, the scene waits at 0.9 once its data is in.</summary>
    public bool AllowActivation { get; set; } = true;

    public float Progress => IsDone && Error == null ? 1f : 0.9f * shownProgress;

    public bool IsDone { get; internal set; }

    /// <summary>Why the load failed, or null.</summary>
    public string? Error { get; internal set; }

    internal Task<ISceneData>? Reading { get; set; }

    /// <summary>Waits up to <paramref name="limit"/> for the reading to end, well or not; true if it has.</summary>
    internal bool WaitUntilRead(TimeSpan limit) => Reading == null || ((IAsyncResult)Reading).AsyncWaitHandle.WaitOne(limit);

    /// <summary>From the reading thread: how much is read.</summary>
    internal void ReportRead(float fraction) => readProgress = Math.Clamp(fraction, readProgress, 1f);

    /// <summary>At the end of a frame: the progress the game sees from now on; all of it once <paramref name="read"/>.</summary>
    internal void Publish(bool read) => shownProgress = read ? 1f : Math.Min(readProgress, AlmostRead);

    bool IWaitCondition.KeepWaiting => !IsDone;
}
