/*
 * Checks how UiCall entries on a widget's events find a method by component and method name and
 * invoke it. Most tests build a UiScene whose callback sets up a Recorder and a widget, drive the
 * widget by click or by value, and then compare the strings in Recorder.Calls or the errors held
 * by a captured Log. Together they cover argument conversion, the default target, resolution when
 * the canvas is created, a method that throws, and targets inside a spawned copy.
 */
using System.Numerics;
using Platform.Diagnostics;
using Platform.Entities;
using Platform.UI;

namespace Tests.UI;

public class UiCallTests
{
    /// <summary>
    /// AddAt takes a centre, so a widget placed with these two values spans x 80 to 120 and y 90 to
    /// 110, and a pointer at At lands in its middle.
    /// </summary>
    private static readonly Vector2 At = new(100, 100);
    private static readonly Vector2 Size = new(40, 20);

    /// <summary>
    /// Press and release go in as two separate updates at the same point. Call it after the scene
    /// is built, because the widget must already be there to receive the press.
    /// </summary>
    private static void Click(UiScene scene)
    {
        scene.PointerDown(At);
        scene.PointerUp(At);
    }

    [Theory]
    [InlineData(nameof(Recorder.Hit), null, "hit")]
    [InlineData(nameof(Recorder.Load), "Level02", "load Level02")]
    [InlineData(nameof(Recorder.Level), "3", "level 3")]
    [InlineData(nameof(Recorder.Volume), "0.5", "volume 0.5")]
    [InlineData(nameof(Recorder.Sword), "true", "sword True")]
    public void A_button_calls_the_named_method_on_the_target_with_its_argument(string method, string? argument, string expected)
    {
        // Assigned inside the build callback, which runs within the UiScene constructor, so it is
        // set by the time the click happens.
        Recorder recorder = null!;
        var scene = new UiScene(s =>
        {
            recorder = s.Engine.CreateEntity("AudioDesk").Add(new Recorder());
            var button = s.AddAt("Next", new Button(), At, Size);
            // The argument is text here whatever the method takes. The expected strings show it
            // converted: "true" comes back as "True", the way .NET prints a bool.
            button.OnClick.Add(new UiCall { Target = recorder.Entity, Component = nameof(Recorder), Method = method, Argument = argument });
        });
        Click(scene);
        Assert.Equal(new[] { expected }, recorder.Calls);
    }

    [Fact]
    public void A_slider_hands_its_value_to_a_float_method_and_a_call_without_target_goes_to_its_own_entity()
    {
        Slider slider = null!;
        Recorder own = null!;
        new UiScene(s =>
        {
            slider = s.AddAt("Music", new Slider(), At, Size);
            own = slider.Entity.Add(new Recorder());
            // With no Target the call goes to the slider's own entity, and with no Argument the
            // method receives the slider's new value. Hit is listed second to show that a method
            // recording no value works on the same event and that calls run in list order.
            slider.OnValueChanged.Add(new UiCall { Component = nameof(Recorder), Method = nameof(Recorder.Volume) });
            slider.OnValueChanged.Add(new UiCall { Component = nameof(Recorder), Method = nameof(Recorder.Hit) });
        });
        // No Update follows, so the setter itself has to raise OnValueChanged for the assertion to
        // hold.
        slider.Value = 0.25f;
        Assert.Equal(new[] { "volume 0.25", "hit" }, own.Calls);
    }

    [Theory]
    [InlineData(nameof(Recorder), "Missing", "OnClick calls Recorder.Missing")]
    [InlineData(nameof(Recorder), nameof(Recorder.Answer), "no public method Answer")]
    [InlineData(nameof(Recorder), nameof(Recorder.Level), "takes nothing")] // needs an argument
    [InlineData("AudioManager", "next", "'Desk' has no AudioManager component")]
    public void A_call_that_does_not_resolve_is_logged_once_when_the_canvas_is_created_naming_the_widget(string component, string method, string fragment)
    {
        // Capture has to start before the scene is built, since the errors are expected during
        // construction.
        using var log = Log.Capture();
        var scene = new UiScene(s =>
        {
            var desk = s.Engine.CreateEntity("Desk");
            desk.Add(new Recorder());
            var hidden = s.Engine.CreateEntity("Menu", s.Canvas.Entity);
            hidden.SetActive(false); // resolved even while its part of the canvas is hidden
            var button = s.AddAt("Next", new Button(), At, Size, hidden);
            button.OnClick.Add(new UiCall { Target = desk, Component = component, Method = method });
        });
        // Nothing has been clicked yet, so a single error here proves that resolution happened at
        // creation.
        var error = Assert.Single(log.Errors);
        Assert.Contains("Button on 'Next'", error);
        Assert.Contains(fragment, error);

        // Showing the menu and clicking the button must not report the same problem again, so the
        // count stays at one.
        scene.Engine.FindByName("Menu")!.SetActive(true);
        scene.Update();
        Click(scene);
        Assert.Single(log.Errors);
    }

    [Fact]
    public void A_failing_method_is_logged_and_the_next_call_still_runs()
    {
        using var log = Log.Capture();
        Recorder recorder = null!;
        var scene = new UiScene(s =>
        {
            recorder = s.Canvas.Entity.Add(new Recorder());
            var button = s.AddAt("Load", new Button(), At, Size);
            button.OnClick.Add(new UiCall { Target = s.Canvas.Entity, Component = nameof(Recorder), Method = nameof(Recorder.Load), Argument = "A" });
            button.OnClick.Add(new UiCall { Target = s.Canvas.Entity, Component = nameof(Recorder), Method = nameof(Recorder.Hit) });
        });
        // Done after the scene is built, so both calls have already resolved and what fails is the
        // invocation itself.
        recorder.Calls = null!; // makes Load and Hit throw
        Click(scene);
        // One error per call: if the exception from Load ended the list, Hit would never run and
        // the count would be 1.
        Assert.Equal(2, log.Errors.Count());
        Assert.All(log.Errors, e => Assert.Contains("Button on 'Load'", e));
    }

    [Fact]
    public void A_spawned_copy_calls_into_its_own_tree_not_into_the_template()
    {
        var scene = new UiScene();
        // Built with plain constructors rather than through the scene's engine, so the template
        // stays outside the canvas and only its spawned copy can take the click.
        var template = new Entity("PauseMenu");
        var templateRecorder = template.Add(new Recorder());
        var buttonEntity = new Entity("Resume");
        buttonEntity.SetParent(template);
        // Same rectangle as AddAt would give, with its top-left at (80, 90). AddAt itself would
        // create the entity in the scene's engine.
        var templateButton = buttonEntity.Add(new Button { Layout = RectLayout.Anchored(Vector2.Zero, At - Size / 2, Size) });
        templateButton.OnClick.Add(new UiCall { Target = template, Component = nameof(Recorder), Method = nameof(Recorder.Hit) });

        var copy = scene.Engine.Spawn(template, Vector3.Zero, Vector3.Zero, scene.Canvas.Entity);
        scene.Update();
        Click(scene);

        Assert.Equal(new[] { "hit" }, copy.Get<Recorder>()!.Calls);
        Assert.Empty(templateRecorder.Calls);
        // Spawning must point the copied call at the copy without rewriting the template's own
        // Target.
        Assert.Same(template, templateButton.OnClick[0].Target);
    }
}
