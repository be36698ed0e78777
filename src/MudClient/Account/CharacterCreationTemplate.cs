/*
 * Builds the character-creation popup as a tree of controls and hands them to a CharacterCreation
 * component. Build adds the sections from top to bottom; Choices makes each toggle grid and
 * Selector each attribute row, and what they return is kept for the component. Captions of builds,
 * births, personalities and talents come from CreationTables in table order, so a toggle's
 * position in its array is also the index of its table entry. The component is attached after the
 * controls exist, and the create button comes last because its click handler is the component's
 * Create method.
 */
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
        panel.Add(UiKit.Title("创建角色"));

        // The form keeps a readable width on a wide window.
        var scroll = panel.Add(new ScrollView("form") { Grow = 1f, HorizontalAlign = Align.Center });
        scroll.AddComponent(new ScreenFit(Scene.CanvasWidth, margin: 0f));
        var form = scroll.Add(UiKit.Column("characterPanel", spacing: 14f));

        var name = AccountUi.Field(form, "nameInput", "名字", "2-4个字");
        var sex = Choices(form, "sexChoices", "性别", ["男", "女"], columns: 2);
        var experience = Choices(form, "experienceChoices", "经验", ["我是萌新", "我是老手"], columns: 2);

        // The novice and veteran panels are both added to the form here, and this method hides
        // neither; the component receives both.
        var novice = form.Add(UiKit.Column("novicePanel", spacing: 8f));
        var builds = Choices(novice, "noviceBuildChoices", "推荐属性", [.. CreationTables.Builds.Select(b => b.Label)], columns: 2);

        var veteran = form.Add(UiKit.Column("veteranPanel", spacing: 8f));
        // The 80 in this caption is plain text, so it has to be changed together with
        // CreationTables.AttributeSumLimit.
        veteran.Add(Heading("四维属性（总和不超过80）"));
        var strength = Selector(veteran, "strength", "臂力");
        var intelligence = Selector(veteran, "intelligence", "悟性");
        var constitution = Selector(veteran, "constitution", "根骨");
        var dexterity = Selector(veteran, "dexterity", "身法");

        var births = Choices(form, "birthChoices", "出身", [.. CreationTables.Births.Select(b => b.Value)], columns: 3);
        var personalities = Choices(form, "personalityChoices", "性格", [.. CreationTables.Personalities], columns: 4);
        var talents = Choices(form, "talentChoices", "天赋", [.. CreationTables.Talents.Select(t => t.Label)], columns: 4);

        var create = panel.AddComponent(new CharacterCreation(context)
        {
            NameInput = name,
            SexToggles = sex,
            ExperienceToggles = experience,
            NoviceBuildToggles = builds,
            BirthToggles = births,
            PersonalityToggles = personalities,
            TalentToggles = talents,
            NovicePanel = novice,
            VeteranPanel = veteran,
            StrengthSelector = strength,
            IntelligenceSelector = intelligence,
            ConstitutionSelector = constitution,
            DexteritySelector = dexterity,
        });
        panel.Add(UiKit.Button("create", "创建角色", create.Create, width: 320f)).HorizontalAlign = Align.Center;
        return panel;
    }

    /// <summary>A heading and a grid of toggles, one per caption, in order; returns the toggles.</summary>
    private static Toggle[] Choices(Panel parent, string name, string heading, IReadOnlyList<string> captions, int columns)
    {
        // The heading goes into the parent rather than the grid, so it takes no cell and toggle 0
        // stays in the first column.
        parent.Add(Heading(heading));
        var grid = parent.Add(new Panel(name, PanelLayout.Grid) { Columns = columns, Spacing = 8f });
        var toggles = new Toggle[captions.Count];
        for (var i = 0; i < captions.Count; i++)
        {
            // The index keeps the element names distinct within a grid, for example sexChoices_0
            // for 男 and sexChoices_1 for 女.
            toggles[i] = grid.Add(new Toggle(name + "_" + Json.Decimal(i), captions[i]) { Height = 56f });
        }
        return toggles;
    }

    private static LoopSelector Selector(Panel parent, string name, string caption)
    {
        var row = parent.Add(UiKit.Row(name + "Row", spacing: 12f));
        var label = row.Add(UiKit.Text(name + "Caption", caption));
        label.Width = 140f;
        label.VerticalAlign = Align.Center;
        // The start is an index into the options, not a value: they run from 13 to 30, so index 7
        // gives 13 + 7 = 20. Moving the lower end of the range shifts the starting attributes and
        // their sum as well.
        var selector = LoopSelector.Create(name, CreationTables.AttributeOptions, SelectorStart);
        row.Add(selector.Element);
        return selector;
    }

    private static Label Heading(string text) => UiKit.Text("heading", text, Theme.SmallTextSize, Theme.Accent);
}
