using MudClient.Ui;

namespace MudClient.Desktop.Hosting;

/// <summary>Scales the portrait reference canvas uniformly into the window; the rest of the window is letterbox.</summary>
public static class CanvasFit
{
    /// <summary>Pixels per layout unit: the largest scale at which the canvas fits, times the UI scale setting.</summary>
    public static float Scale(int windowWidth, int windowHeight, float uiScale)
    {
        var fit = Math.Min(Math.Max(1, windowWidth) / Scene.CanvasWidth, Math.Max(1, windowHeight) / Scene.CanvasHeight);
        return fit * (uiScale > 0 && float.IsFinite(uiScale) ? uiScale : 1f);
    }
}
