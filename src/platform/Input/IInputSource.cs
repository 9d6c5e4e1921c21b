namespace Platform.Input;

/// <summary>Where raw device state comes from: the desktop devices, a test script or a replay.</summary>
public interface IInputSource
{
    /// <summary>Fills one frame of device state. The frame arrives cleared: set only what is held or moved.</summary>
    void Read(InputFrame into);
}
