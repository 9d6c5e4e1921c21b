using Game.Audio;
using Game.Core;
using Game.Menus;
using Game.Records;

namespace Game;

/// <summary>The class-wide values that live for a whole run (the singletons, the progress, the pause flag).</summary>
internal static class RunState
{
    /// <summary>Back to how a new process has them, for another run in the same process (benchmarks, tests).</summary>
    internal static void Reset()
    {
        GameManager.current = null;
        UIManager.current = null;
        LevelClock.current = null;
        LevelRecords.current = null;
        AudioManager.current = null;
        Musicas.current = null;
        AdController.current = null;
        AdController.warnedMissing = false;
        pause.GameIspause = false;
        ButtonSettings.releasedLevelStatic = 1;
        ButtonSettings.lastLevelStatic = 0;
    }
}
