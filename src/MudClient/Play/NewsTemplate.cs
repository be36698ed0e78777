/*
 * Builds the popup's element tree and hands its label, title column and button template to a News
 * component, which requests the list on start.
 */
using MudClient.Common;
using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Play;

/// <summary>Template of the news popup: the body text above a scrolling list of titles, and a close control.</summary>
public static class NewsTemplate
{
    public static Panel Build(ClientContext context)
    {
        var panel = UiKit.PopupFrame("News", 680f, 1120f, out _);
        var close = TitleBar.Add(panel, "江湖公告");

        var bodyScroll = panel.Add(new ScrollView("bodyScroll") { Grow = 1f });
        var body = bodyScroll.Add(UiKit.Text("body", size: Theme.SmallTextSize));
        body.RichText = true;

        // The fixed height leaves the frame's remaining space to the growing body above.
        var listScroll = panel.Add(new ScrollView("titleScroll") { Height = 360f });
        var titles = listScroll.Add(UiKit.Column("titles", spacing: 6f));
        // Title buttons start blank: News.OnList sets each caption and adds the click that shows
        // its record.
        var news = panel.AddComponent(new News(context)
        {
            Body = body,
            Titles = titles,
            TitleTemplate = () => ActionButton.Create(context, "newsTitle", string.Empty, string.Empty, height: 56f),
        });
        close.Click += news.Close;
        return panel;
    }
}
