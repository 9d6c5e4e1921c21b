namespace Platform.UI;

/// <summary>How a canvas's reference pixels map to the pixels of the game picture it is drawn into.</summary>
public enum CanvasScaleMode
{
    /// <summary>
    /// Reference pixels grow with the picture by the largest factor that keeps the reference resolution inside
    /// it (a whole number when the picture is at least as big, so pixel text stays crisp); the canvas widens on
    /// the longer side so anchored widgets still reach the picture's edges.
    /// </summary>
    ScaleWithPicture,

    /// <summary>One reference pixel is one picture pixel; the canvas is as big as the picture.</summary>
    ConstantPixelSize,
}
