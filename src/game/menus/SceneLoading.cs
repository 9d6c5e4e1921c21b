using System.Collections;
using System.Globalization;
using Platform;
using Platform.Diagnostics;
using Platform.Entities;
using Platform.UI;

namespace Game.Menus;

/// <summary>
/// The loading routine of the loading screens: loads a scene in the background with its activation held, shows
/// the progress as a percentage and a bar each frame, and lets the scene take over once the load reports 0.9,
/// when all its data is in. The display shows "100%" only in that step, never 90% or more before it.
/// </summary>
public static class SceneLoading
{
    public const float Complete = 0.9f;

    public static IEnumerator LoadScene(EngineComponent owner, string sceneToLoad, Label? percentText, Slider? progressImage)
    {
        var operation = owner.Engine.Scenes.LoadInBackground(sceneToLoad);
        if (operation.Error != null) yield break; // logged; the screen stays as it is
        operation.AllowActivation = false;
        Show(percentText);
        Show(progressImage);
        var buffer = new char[16];
        while (true)
        {
            if (operation.Error != null) yield break;
            float p = operation.Progress;
            if (p >= Complete)
            {
                percentText?.SetText("100%");
                if (progressImage != null) progressImage.Value = 1f;
                operation.AllowActivation = true;
                yield break;
            }
            if (percentText != null) percentText.SetText(Percent(p, buffer));
            if (progressImage != null) progressImage.Value = p;
            yield return null;
        }
    }

    /// <summary>Whether <paramref name="scene"/> can load; a name outside the build list logs one line naming <paramref name="owner"/>.</summary>
    public static bool CanLoad(EngineComponent owner, string scene)
    {
        if (owner.Engine.Scenes.IndexOf(scene) >= 0) return true;
        Log.Warning($"{owner}: the scene '{scene}' is not in the build list; staying here");
        return false;
    }

    /// <summary>"{0}%" of p × 100, general format; never "90%" or more, which only a complete load may show.</summary>
    internal static ReadOnlySpan<char> Percent(float p, Span<char> buffer)
    {
        float percent = p * 100f;
        // 0.9 × 100 in single precision rounds up to 90 for a p just below 0.9
        if (percent >= 90f) percent = 89.99999f;
        percent.TryFormat(buffer, out int written, "G7", CultureInfo.InvariantCulture);
        buffer[written++] = '%';
        return buffer[..written];
    }

    /// <summary>A hidden loading display shows once the load starts.</summary>
    private static void Show(Component? widget)
    {
        for (var e = widget?.Entity; e != null; e = e.Parent) if (!e.ActiveSelf) e.SetActive(true);
    }
}
