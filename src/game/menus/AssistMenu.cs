using Game.Core;
using Platform;
using Platform.Input;
using Platform.UI;

namespace Game.Menus;

/// <summary>
/// The assist screen: the game's speed, stepped down and up between 50% and 100%, and the no-damage switch; both
/// are saved with the settings as they change and take effect at once (a paused game takes the speed when it
/// resumes). A level won with either on keeps no best.
/// </summary>
public sealed class AssistMenu : EngineComponent
{
    public const string NoDamageOn = "No damage: on";
    public const string NoDamageOff = "No damage: off";

    public Label? speedText;
    public Label? noDamageText;

    protected override void OnFirstFrame() => Show();

    public void Slower() => StepSpeed(-PlayAssists.SpeedStep);

    public void Faster() => StepSpeed(PlayAssists.SpeedStep);

    public void ToggleNoDamage()
    {
        Assists.SetNoDamage(Engine, !Assists.NoDamage(Engine.Preferences));
        Show();
    }

    private void StepSpeed(int by)
    {
        Assists.SetGameSpeed(Engine, Assists.GameSpeed(Engine.Preferences) + by);
        Show();
    }

    private void Show()
    {
        Span<char> text = stackalloc char[8];
        Assists.GameSpeed(Engine.Preferences).TryFormat(text, out int written, default, System.Globalization.CultureInfo.InvariantCulture);
        text[written++] = '%';
        speedText?.SetText(text[..written]);
        noDamageText?.SetText(Assists.NoDamage(Engine.Preferences) ? NoDamageOn : NoDamageOff);
    }
}
