using Platform;
using Platform.Audio;

namespace Game.Enemies;

/// <summary>Plays a clip once where the main camera is, so it sounds the same wherever its source stands.</summary>
public static class CameraSound
{
    /// <summary>No clip, or no camera in the scene (heard from the origin then), plays nothing or plays unpanned.</summary>
    public static void Play(Engine engine, AudioClip? clip, float volume)
    {
        if (clip == null) return;
        var camera = engine.MainCamera;
        engine.Audio.PlayClipAtPoint(clip, camera != null ? camera.Position : engine.Audio.ListenerPosition, volume);
    }
}
