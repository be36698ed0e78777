using MudClient.Common;
using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Play;

/// <summary>Template of the skills page: a close control, twenty kind buttons, a header row and the skill rows.</summary>
public static class SkillPageTemplate
{
    public const int KindColumns = 5;
    /// <summary>The cells of a row, in column order: name, experience, level.</summary>
    public static readonly string[] CellNames = ["name", "exp", "level"];

    // Shares of the row's width, so the columns keep their proportions at any width.
    private static readonly float[] CellShare = [320f, 200f, 120f];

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

        var kinds = page.Add(new Panel("kinds", PanelLayout.Grid) { Columns = KindColumns, Spacing = 6f });
        for (var i = 0; i < SkillPage.Kinds.Count; i++)
        {
            var button = kinds.Add(UiKit.Button("kind", SkillPage.KindNames[i], height: 56f));
            var kind = button.AddComponent(new SkillKindButton(context, button.Caption!, SkillPage.KindNames[i], SkillPage.Kinds[i]));
            button.Click += kind.RequestSkills;
        }

        var scroll = page.Add(new ScrollView("skillScroll") { Grow = 1f });
        var rows = scroll.Add(UiKit.Column("rows", spacing: 4f));
        var header = rows.Add(Row("header", Theme.PanelFill));
        string[] headings = ["武功", "经验", "等级"];
        for (var i = 0; i < headings.Length; i++)
        {
            var cell = header.Find<Label>(CellNames[i])!;
            cell.Text = headings[i];
            cell.Color = Theme.Accent;
        }

        var skills = page.AddComponent(new SkillPage(context)
        {
            KindButtons = kinds,
            Rows = rows,
            RowTemplate = () => Row("skillRow", Theme.ButtonFillMuted),
        });
        close.Click += skills.Close;
        return page;
    }

    /// <summary>A row button with three labels in columns: name, experience, level; a long name wraps.</summary>
    private static Button Row(string name, UiColor fill)
    {
        var row = new Button(name) { Height = null, Background = fill };
        var cells = row.Add(UiKit.Row("cells", spacing: 12f, padding: 14f));
        for (var i = 0; i < CellNames.Length; i++)
        {
            cells.Add(new Label(CellNames[i])
            {
                FontSize = Theme.TextSize,
                Color = Theme.Ink,
                Wrap = true,
                Grow = CellShare[i],
                VerticalAlign = Align.Center,
            });
        }
        return row;
    }
}
