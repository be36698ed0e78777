namespace MudClient.Ui;

/// <summary>How an element sits inside the space its parent gives it.</summary>
public enum Align
{
    Stretch,
    Start,
    Center,
    End,
}
