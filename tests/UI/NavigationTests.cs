/*
 * Checks how the keyboard or gamepad focus moves between widgets and what submit and cancel do
 * with it. Each test builds a UiScene, updates it so that the navigator can choose a first focus,
 * then sends presses and reads Navigator.Focused. Focus is decided during updates, so a test that
 * hides or disables a widget updates the scene again before looking. Column supplies the list
 * shared by several tests; the others lay out their own widgets.
 */
using System.Numerics;
using Platform.UI;

namespace Tests.UI;

public class NavigationTests
{
    private static readonly Vector2 ButtonSize = new(80, 20);

    /// <summary>A column of buttons at y = 20, 60, 100, 140; the second is not interactable, the third hidden.</summary>
    private static (UiScene Scene, Button[] Buttons) Column()
    {
        Button[] buttons = null!;
        var scene = new UiScene(s =>
        {
            buttons = new[] { "Play", "Locked", "Hidden", "Quit" }
                .Select((name, i) => s.AddAt(name, new Button(), new Vector2(240, 20 + 40 * i), ButtonSize))
                .ToArray();
            buttons[1].Interactable = false;
            buttons[2].Entity.SetActive(false);
        });
        // Gives the first button its focus; the tests using this column rely on starting from
        // there.
        scene.Update();
        return (scene, buttons);
    }

    [Fact]
    public void Down_and_up_skip_widgets_that_are_not_interactable_or_hidden()
    {
        var (scene, b) = Column();
        Assert.Same(b[0], scene.Ui.Navigator.Focused);
        Assert.True(b[0].IsFocused);

        // From y = 20 the search passes over the locked button at 60 and the hidden one at 100,
        // and lands on 140.
        scene.Press(NavigationDirection.Down);
        Assert.Same(b[3], scene.Ui.Navigator.Focused);
        Assert.False(b[0].IsFocused);

        scene.Press(NavigationDirection.Down); // nothing further down: the focus stays
        Assert.Same(b[3], scene.Ui.Navigator.Focused);

        scene.Press(NavigationDirection.Up);
        Assert.Same(b[0], scene.Ui.Navigator.Focused);
    }

    [Fact]
    public void Submit_clicks_only_the_focused_button()
    {
        var (scene, b) = Column();
        int play = 0, quit = 0;
        b[0].Click += () => play++;
        b[3].Click += () => quit++;
        scene.Press(NavigationDirection.Down);
        scene.Submit();
        // Comparing both counters shows that Play, which had the focus first, was not clicked too.
        Assert.Equal((0, 1), (play, quit));
    }

    [Fact]
    public void When_the_focused_widget_hides_the_first_shown_selectable_takes_the_focus()
    {
        var (scene, b) = Column();
        scene.Press(NavigationDirection.Down);
        b[3].Entity.SetActive(false);
        scene.Update();
        Assert.Same(b[0], scene.Ui.Navigator.Focused);
        Assert.False(b[3].IsFocused);

        // Play is now the last candidate: the second button is locked, and the third and fourth
        // are hidden.
        b[0].Interactable = false;
        scene.Update();
        Assert.Null(scene.Ui.Navigator.Focused); // nothing left to focus
    }

    [Fact]
    public void Left_and_right_change_a_focused_slider_while_up_and_down_still_move_the_focus()
    {
        Slider slider = null!;
        Button back = null!;
        var scene = new UiScene(s =>
        {
            slider = s.AddAt("Volume", new Slider { Value = 0.5f }, new Vector2(240, 40), ButtonSize);
            back = s.AddAt("Back", new Button(), new Vector2(240, 80), ButtonSize);
        });
        scene.Update();
        // One press moves the value by 0.1, so one right and two lefts take 0.5 to 0.6 and then to
        // 0.4. The slider uses up the press, and the focus stays where it is.
        scene.Press(NavigationDirection.Right);
        Assert.Equal(0.6f, slider.Value, 5);
        scene.Press(NavigationDirection.Left);
        scene.Press(NavigationDirection.Left);
        Assert.Equal(0.4f, slider.Value, 5);
        Assert.Same(slider, scene.Ui.Navigator.Focused);

        scene.Press(NavigationDirection.Down);
        Assert.Same(back, scene.Ui.Navigator.Focused);
        scene.Press(NavigationDirection.Left); // a button has nothing to the left: nothing changes
        Assert.Equal(0.4f, slider.Value, 5);
    }

    [Fact]
    public void An_explicit_neighbour_wins_over_the_nearest_one_unless_it_cannot_take_the_focus()
    {
        var (scene, b) = Column();
        // Placed at y = 180, below Quit at 140, so a search for the nearest widget would not
        // choose it from Play.
        var extra = scene.AddAt("Options", new Button(), new Vector2(240, 180), ButtonSize);
        b[0].NavigateDown = extra.Entity;
        scene.Update();
        scene.Press(NavigationDirection.Down);
        Assert.Same(extra, scene.Ui.Navigator.Focused);

        b[0].NavigateDown = b[1].Entity; // not interactable: the nearest one below instead
        // Two presses are needed to return to Play: the first goes from 180 to Quit at 140, the
        // second from there to 20.
        scene.Press(NavigationDirection.Up);
        scene.Press(NavigationDirection.Up);
        scene.Press(NavigationDirection.Down);
        Assert.Same(b[3], scene.Ui.Navigator.Focused);
    }

    [Fact]
    public void Navigation_picks_the_nearest_widget_in_a_grid_direction()
    {
        var grid = new Button[6];
        var scene = new UiScene(s =>
        {
            // Three columns by two rows: the remainder gives the column and the quotient the row,
            // so index 4 sits at (200, 110), right below index 1.
            for (int i = 0; i < 6; i++)
                grid[i] = s.AddAt($"Level{i + 1}", new Button(), new Vector2(100 + 100 * (i % 3), 50 + 60 * (i / 3)), new Vector2(40, 40));
        });
        scene.Update();
        scene.Press(NavigationDirection.Right);
        // The path through the indexes is 0, 1, 4, then 5, where another right changes nothing,
        // then back to 4 and up to 1.
        scene.Press(NavigationDirection.Down);
        Assert.Same(grid[4], scene.Ui.Navigator.Focused);
        scene.Press(NavigationDirection.Right);
        scene.Press(NavigationDirection.Right); // the end of the row
        Assert.Same(grid[5], scene.Ui.Navigator.Focused);
        scene.Press(NavigationDirection.Left);
        scene.Press(NavigationDirection.Up);
        Assert.Same(grid[1], scene.Ui.Navigator.Focused);
    }

    [Fact]
    public void The_topmost_navigable_canvas_holds_the_focus_and_a_display_that_is_not_navigable_never_does()
    {
        Button hudPause = null!, resume = null!;
        Canvas menu = null!;
        var scene = new UiScene(s =>
        {
            // Pause is the first button added, yet it must not get the focus, even once the menu
            // is gone.
            s.Canvas.Navigable = false;
            hudPause = s.AddAt("Pause", new Button(), new Vector2(460, 20), new Vector2(30, 30));
            var menuEntity = s.Engine.CreateEntity("PauseMenu");
            menu = menuEntity.Add(new Canvas { SortOrder = 10 });
            resume = s.AddAt("Resume", new Button(), new Vector2(240, 135), ButtonSize, menuEntity);
        });
        int clicks = 0;
        hudPause.Click += () => clicks++;
        scene.Update();
        Assert.Same(resume, scene.Ui.Navigator.Focused);

        // Leaves Pause as the one shown button. Submit then has no focused widget to click, so the
        // counter stays at 0.
        menu.Entity.SetActive(false);
        scene.Update();
        scene.Submit();
        Assert.Null(scene.Ui.Navigator.Focused);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Cancel_runs_the_canvas_calls_of_the_focused_canvas()
    {
        var scene = new UiScene(s =>
        {
            s.AddAt("Resume", new Button(), new Vector2(240, 135), ButtonSize);
            s.Canvas.Entity.Add(new Recorder());
            // No Target is set, so the call goes to the Recorder on the canvas's own entity. The
            // method is looked up by name, and nameof keeps that name right through a rename.
            s.Canvas.OnCancel.Add(new UiCall { Component = nameof(Recorder), Method = nameof(Recorder.Hit) });
        });
        scene.Update(new UiInput { CancelWentDown = true });
        Assert.Equal(new[] { "hit" }, scene.Canvas.Entity.Get<Recorder>()!.Calls);
    }
}
