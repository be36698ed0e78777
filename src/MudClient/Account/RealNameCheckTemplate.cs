/*
 * Builds the real-name section as a plain column, which LoginTemplate places inside its own page,
 * and connects its fields and button to a RealNameCheck component.
 */
using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Account;

/// <summary>The real-name section under the login form: personal name, identity-card number and submit.</summary>
public static class RealNameCheckTemplate
{
    public static Panel Build(ClientContext context)
    {
        var panel = UiKit.Column("RealNameCheck", spacing: 12f, padding: 24f);
        panel.Background = Theme.PanelFill;
        panel.Add(UiKit.Title("实名认证"));
        panel.Add(UiKit.Text("hint", "根据规定，游戏仅对年满十八周岁的玩家开放", Theme.SmallTextSize, Theme.InkDim));
        // The component sits on the section's root panel, so its Element.Destroy after a passed
        // check removes the title, fields and button together.
        var check = panel.AddComponent(new RealNameCheck(context)
        {
            NameInput = AccountUi.Field(panel, "nameInput", "姓名", "身份证上的姓名"),
            CardNumberInput = AccountUi.Field(panel, "cardNumberInput", "身份证", "18位身份证号"),
        });
        panel.Add(UiKit.Button("submit", "提交认证", check.Submit, width: 280f)).HorizontalAlign = Align.Center;
        return panel;
    }
}
