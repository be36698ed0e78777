namespace MudClient.Ui;

/// <summary>Timed routines that move a value over a duration on the loop's clock.</summary>
public static class Tween
{
    /// <summary>Calls <paramref name="apply"/> each frame with progress 0..1 (eased out), ending with exactly 1.</summary>
    public static IEnumerable<Wait> Run(MainLoop loop, double seconds, Action<float> apply)
    {
        ArgumentNullException.ThrowIfNull(loop);
        ArgumentNullException.ThrowIfNull(apply);
        var start = loop.Now;
        apply(0f);
        while (true)
        {
            yield return Wait.NextFrame;
            var t = seconds <= 0 ? 1.0 : Math.Clamp((loop.Now - start) / seconds, 0.0, 1.0);
            apply((float)(1 - ((1 - t) * (1 - t))));
            if (t >= 1.0)
            {
                yield break;
            }
        }
    }

    public static float Lerp(float from, float to, float t) => from + ((to - from) * t);
}
