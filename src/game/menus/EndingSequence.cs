using Platform;

using Platform.Entities;

namespace Game.Menus;

/// <summary>
/// The ending after the boss: its pages (the children of its entity) show one at a time, each for
/// <see cref="secondsPerPage"/> of real time (held while an advertisement covers the screen) or until the player
/// goes on, a page that holds a <see cref="CreditsRoll"/> until the roll is over; after the last page the title
/// loads. Cancel skips to it.
/// </summary>
public sealed class EndingSequence : EngineComponent, ILoadChecked
{
    public float secondsPerPage = 6f;

    /// <summary>The scene after the last page.</summary>
    public string nextScene = ButtonSettings.MenuScene;

    private int page = -1;
    private double shownFor;
    private bool leaving;

    LoadProblem? ILoadChecked.FindLoadProblem(IContentFacts content) => LoadProblem.UnknownScene(content, nameof(nextScene), nextScene);

    /// <summary>The page on show: 0 for the first.</summary>
    public int Page => page;

    protected override void OnFirstFrame() => Show(0);

    protected override void OnFrame()
    {
        if (leaving || page < 0 || AdController.IsShowingFullScreen(Engine)) return;
        shownFor += Time.UnscaledFrameTime;
        bool over = Entity.Children[page].Get<CreditsRoll>() is { } roll ? roll.IsFinished : shownFor >= secondsPerPage;
        if (over) Next();
    }

    /// <summary>For the go-on button: the next page, or the title after the last.</summary>
    public void Next()
    {
        if (page + 1 < Entity.Children.Count) Show(page + 1);
        else Skip();
    }

    /// <summary>For cancel: straight to the title.</summary>
    public void Skip()
    {
        if (leaving || !SceneLoading.CanLoad(this, nextScene)) return;
        leaving = true;
        Engine.Scenes.Load(nextScene);
    }

    private void Show(int shown)
    {
        page = shown;
        shownFor = 0;
        var children = Entity.Children;
        for (int i = 0; i < children.Count; i++) children[i].SetActive(i == shown);
    }
}
