namespace Platform.Timing;

/// <summary>Something a routine can yield to wait on; asked once a frame whether to keep waiting.</summary>
public interface IWaitCondition
{
    bool KeepWaiting { get; }
}
