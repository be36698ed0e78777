namespace MudClient.Ui;

/// <summary>What a timed routine yields: wait this many seconds on the loop's clock (0 is the next frame).</summary>
public readonly record struct Wait(double Seconds)
{
    public static Wait NextFrame => default;

    public static Wait For(double seconds) => new(seconds);
}
