namespace MudClient.Ui;

/// <summary>A view whose lines can be selected by dragging across them: each line's element and the plain text it shows, top to bottom.</summary>
public interface ISelectableLines
{
    IReadOnlyList<(Element Line, string Text)> SelectableLines();
}
