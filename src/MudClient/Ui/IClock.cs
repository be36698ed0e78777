namespace MudClient.Ui;

/// <summary>Seconds since the loop began; the only time the client reads.</summary>
public interface IClock
{
    double Now { get; }
}
