using MudClient.Common;
using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Community.Rankings;

/// <summary>One ranking row: rank, character name and the ranked value. The top three ranks are red.</summary>
public sealed class RankingRow : Component
{
    public required Label RankLabel { get; init; }

    public required Label NameLabel { get; init; }

    public required Label ValueLabel { get; init; }

    /// <summary>Looks at the row's player in the game when the row is tapped.</summary>
    public required ActionButton Look { get; init; }

    public void Show(string rank, string name, string value)
    {
        RankLabel.Text = rank;
        NameLabel.Text = name;
        ValueLabel.Text = value;
        if (Json.TryInt(RankLabel.Text, out var number) && number > 3)
        {
            RankLabel.Text = "<color=#595550>" + number + "</color>";
        }
        else
        {
            RankLabel.Color = UiColor.Red;
        }
    }
}
