using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Community.Rankings;

/// <summary>One ranking row: rank, character name and the ranked value. The top three ranks are red.</summary>
public sealed class RankingRow : Component
{
    public Label _paiming = null!;
    public Label _name = null!;
    public Label _shuzhi = null!;

    public void SetData(string paiming, string name, string shuzhi)
    {
        _paiming.Text = paiming;
        _name.Text = name;
        _shuzhi.Text = shuzhi;
        if (Json.TryInt(_paiming.Text, out var rank) && rank > 3)
        {
            _paiming.Text = "<color=#595550>" + rank + "</color>";
        }
        else
        {
            _paiming.Color = UiColor.Red;
        }
    }
}
