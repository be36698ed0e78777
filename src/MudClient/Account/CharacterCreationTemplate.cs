using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Account;

/// <summary>The character-creation popup: name, sex, experience, novice builds or attribute selectors, birth, personality and talent.</summary>
public static class CharacterCreationTemplate
{
    /// <summary>Where each attribute selector starts: 20 each, which sums to the limit of 80.</summary>
    private const int SelectorStart = 7;

    public static Panel Build(ClientContext context)
    {
        // The whole canvas: the home screen waits behind creation, and none of it may show around the form.
        var panel = UiKit.PopupFrame("CharacterCreation", float.PositiveInfinity, float.PositiveInfinity, out _, margin: 0f);
        var create = panel.AddComponent(new CharacterCreation(context));
        panel.Add(AccountUi.Title("创建角色"));

        // The form keeps a readable width on a wide window.
        var scroll = panel.Add(new ScrollView("form") { Grow = 1f, HorizontalAlign = Align.Center });
        scroll.AddComponent(new ScreenFit(Scene.CanvasWidth, margin: 0f));
        var form = scroll.Add(UiKit.Column("characterPanel", spacing: 14f));
        create.characterPanel = form;

        var name = AccountUi.Field(form, "_playerNameInputField", "名字", "2-4个字");
        name.TextChanged += create.SetPlayName;
        create._playerNameInputField = name;

        create.selectTheSexPanel = Choices(form, "selectTheSexPanel", "性别", ["男", "女"], columns: 2);
        create.selectTheGameExperiencePanel = Choices(form, "selectTheGameExperiencePanel", "经验", ["我是萌新", "我是老手"], columns: 2);

        create.newPanel = form.Add(UiKit.Column("newPanel", spacing: 8f));
        create.newPropertiesPanel = Choices(
            create.newPanel, "newPropertiesPanel", "推荐属性", [.. CreationTables.Builds.Select(b => b.Label)], columns: 2);

        create.veteranPanel = form.Add(UiKit.Column("veteranPanel", spacing: 8f));
        create.veteranPanel.Add(Heading("四维属性（总和不超过80）"));
        create.strg = Selector(create.veteranPanel, "strg", "臂力");
        create.intg = Selector(create.veteranPanel, "intg", "悟性");
        create.cong = Selector(create.veteranPanel, "cong", "根骨");
        create.dexg = Selector(create.veteranPanel, "dexg", "身法");

        create.selectTheAddressPanel = Choices(
            form, "selectTheAddressPanel", "出身", [.. CreationTables.Births.Select(b => b.Value)], columns: 3);
        create.selectTheXinggePanel = Choices(form, "selectTheXinggePanel", "性格", [.. CreationTables.Personalities], columns: 4);
        create.talentSelectionPanel = Choices(
            form, "talentSelectionPanel", "天赋", [.. CreationTables.Talents.Select(t => t.Label)], columns: 4);

        panel.Add(UiKit.Button("create", "创建角色", create.ToCreatePlayer, width: 320f)).HorizontalAlign = Align.Center;
        return panel;
    }

    /// <summary>A heading and a grid of toggles, one per caption, in order.</summary>
    private static Panel Choices(Panel parent, string name, string heading, IReadOnlyList<string> captions, int columns)
    {
        parent.Add(Heading(heading));
        var grid = parent.Add(new Panel(name, PanelLayout.Grid) { Columns = columns, Spacing = 8f });
        for (var i = 0; i < captions.Count; i++)
        {
            grid.Add(new Toggle(name + "_" + Json.Decimal(i), captions[i]) { Height = 56f });
        }
        return grid;
    }

    private static LoopSelector Selector(Panel parent, string name, string caption)
    {
        var row = parent.Add(UiKit.Row(name + "Row", spacing: 12f));
        var label = row.Add(UiKit.Text(name + "Caption", caption));
        label.Width = 140f;
        label.VerticalAlign = Align.Center;
        var selector = LoopSelector.Create(name, CreationTables.AttributeOptions, SelectorStart);
        row.Add(selector.Element);
        return selector;
    }

    private static Label Heading(string text) => UiKit.Text("heading", text, Theme.SmallTextSize, Theme.Accent);
}
