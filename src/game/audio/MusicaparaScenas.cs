using Platform;

namespace Game.Audio;

/// <summary>Scene buttons that pick a fixed track of the audio manager's playlist, or stop it.</summary>
public sealed class MusicaparaScenas : EngineComponent
{
    public void musicanivel1() => AudioManager.sss1();

    public void musicanivel2() => AudioManager.sss2();

    public void musicanivel3() => AudioManager.sss3();

    public void pararmusicas() => AudioManager.pararmusica();
}
