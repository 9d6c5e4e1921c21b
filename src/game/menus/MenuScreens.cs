using Platform;
using Platform.Diagnostics;
using Platform.Entities;

namespace Game.Menus;

/// <summary>
/// Screens of one menu as children of its entity, one shown at a time: the first child is the main screen.
/// Buttons show a screen by its entity name; going back from another screen returns to the main one.
/// </summary>
public sealed class MenuScreens : EngineComponent, ILoadChecked
{
    /// <summary>The screen that cancel shows from the main one (the title's "quit?"); empty: cancel does nothing there.</summary>
    public string cancelScreen = "";

    protected override void OnFirstFrame() => ShowFirst();

    LoadProblem? ILoadChecked.FindLoadProblem(IContentFacts content) =>
        !string.IsNullOrEmpty(cancelScreen) && Screen(cancelScreen) == null
            ? new LoadProblem(nameof(cancelScreen), $"names the screen '{ContentText.Echo(cancelScreen)}', but '{Entity.Name}' has no such child")
            : null;

    /// <summary>Shows the child named <paramref name="screen"/> and hides its siblings; an unknown name logs and changes nothing.</summary>
    public void Show(string screen)
    {
        var target = Screen(screen);
        if (target == null)
        {
            Log.Warning($"{this}: there is no screen '{screen}'");
            return;
        }
        var children = Entity.Children;
        for (int i = 0; i < children.Count; i++) children[i].SetActive(children[i] == target);
    }

    /// <summary>The last child of that name, as showing one has always found it.</summary>
    private Entity? Screen(string name)
    {
        var children = Entity.Children;
        Entity? target = null;
        for (int i = 0; i < children.Count; i++)
            if (children[i].Name == name) target = children[i];
        return target;
    }

    public void ShowFirst()
    {
        var children = Entity.Children;
        for (int i = 0; i < children.Count; i++) children[i].SetActive(i == 0);
    }

    /// <summary>Back one screen: true when a screen other than the main one was showing.</summary>
    public bool Back()
    {
        var children = Entity.Children;
        if (children.Count == 0 || children[0].ActiveSelf) return false;
        ShowFirst();
        return true;
    }

    /// <summary>For cancel (Escape, the gamepad's east button): back one screen, or from the main one to <see cref="cancelScreen"/>.</summary>
    public void Cancel()
    {
        if (!Back() && cancelScreen.Length > 0) Show(cancelScreen);
    }

    /// <summary>For a back button: the same as going back, with nothing to report.</summary>
    public void GoBack() => Back();

    public void Quit() => Engine.Quit();
}
