using MudClient.Common;
using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Play;

/// <summary>Template of the skills page: a close control, twenty kind buttons, a header row and the skill rows.</summary>
public static class SkillPageTemplate
{
    public const int KindColumns = 5;
    private static readonly float[] CellX = [24f, 360f, 580f];
    private static readonly float[] CellWidth = [320f, 200f, 120f];

    public static Panel Build(ClientContext context)
    {
        var page = new Panel("SkillPage", PanelLayout.Vertical)
        {
            HorizontalAlign = Align.Center,
            Background = Theme.PopupFill,
            Border = Theme.Frame,
            Padding = 16f,
            Spacing = 12f,
        };
        // The full height of the screen, at most the portrait width: its rows place their cells for that width.
        page.AddComponent(new ScreenFit(Scene.CanvasWidth, margin: 0f));
        var close = TitleBar.Add(page, "武功");

        var kinds = page.Add(new Panel("buttos", PanelLayout.Grid) { Columns = KindColumns, Spacing = 6f });
        for (var i = 0; i < SkillPage.Kinds.Count; i++)
        {
            var button = kinds.Add(UiKit.Button("kind", SkillPage.KindNames[i], height: 56f));
            var kind = button.AddComponent(new SkillKindButton(context, button.Caption!, SkillPage.KindNames[i], SkillPage.Kinds[i]));
            button.Click += kind.RequestSkills;
        }

        var scroll = page.Add(new ScrollView("skill_scroll") { Grow = 1f });
        var rows = scroll.Add(UiKit.Column("cont", spacing: 4f));
        var header = rows.Add(Row("header", Theme.PanelFill));
        string[] headings = ["武功", "经验", "等级"];
        for (var i = 0; i < headings.Length; i++)
        {
            var cell = (Label)header.Children[i];
            cell.Text = headings[i];
            cell.Color = Theme.Accent;
        }

        var skills = page.AddComponent(new SkillPage(context)
        {
            KindButtons = kinds,
            Rows = rows,
            RowTemplate = () => Row("cont_item", Theme.ButtonFillMuted),
        });
        close.Click += skills.Close;
        return page;
    }

    /// <summary>A row button with three labels at fixed columns: name, experience, level.</summary>
    private static Button Row(string name, UiColor fill)
    {
        var row = new Button(name) { Height = 56f, Background = fill };
        string[] cells = ["name", "exp", "level"];
        for (var i = 0; i < cells.Length; i++)
        {
            row.Add(new Label(cells[i])
            {
                FontSize = Theme.TextSize,
                Color = Theme.Ink,
                Wrap = false,
                X = CellX[i],
                Width = CellWidth[i],
                HorizontalAlign = Align.Start,
                VerticalAlign = Align.Center,
            });
        }
        return row;
    }
}
