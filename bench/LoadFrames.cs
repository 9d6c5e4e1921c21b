using Platform;
using Platform.Entities;

namespace Bench;

/// <summary>
/// Tells the frames of a scene load apart from the frames of play: from the frame that asks for a load (or in
/// which one is under way) to the new scene's first frame, whose first-frame calls set the scene up. The first
/// frame after the level was loaded for a pass is one too.
/// </summary>
internal sealed class LoadFrames(Engine engine)
{
    private bool loading;
    private Scene? scene;
    private bool firstOfScene = true;

    /// <summary>Scenes that replaced the loaded ones during the frames seen.</summary>
    public int Switches { get; private set; }

    public void Begin()
    {
        loading = engine.Scenes.IsLoading;
        scene = engine.ActiveScene;
    }

    /// <summary>After the frame: whether it was a frame of a scene load.</summary>
    public bool End()
    {
        bool switched = engine.ActiveScene != scene;
        if (switched) Switches++;
        bool load = firstOfScene || loading || switched || engine.Scenes.IsLoading;
        firstOfScene = switched;
        return load;
    }
}
