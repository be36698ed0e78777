namespace MudClient.Ui;

/// <summary>Template of the system popup: a message and a "确定" button that closes it.</summary>
public static class SystemPopupTemplate
{
    public static Panel Build()
    {
        var panel = UiKit.PopupFrame("SystemPopup", 600f, 420f, out var popup);
        panel.Add(UiKit.Title("提示"));
        var text = UiKit.Text("_Text");
        text.Grow = 1f;
        text.TextAlign = Align.Center;
        panel.Add(text);
        panel.Add(UiKit.Button("close", "确定", popup.Close, width: 240f)).HorizontalAlign = Align.Center;
        panel.AddComponent(new SystemPopup { Message = text });
        return panel;
    }
}
