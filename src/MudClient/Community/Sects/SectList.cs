using System.Text.Json.Nodes;
using MudClient.Common;
using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Community.Sects;

/// <summary>The sect list: one button per sect, the twenty newest; a tap opens the sect's page in its place.</summary>
public sealed class SectList(ClientContext context) : Component
{
    public const string ListPath = "/jeecg-boot/mud/mudFamilyInfo/list";

    private readonly ClientContext context = context ?? throw new ArgumentNullException(nameof(context));

    /// <summary>One sect button, carrying an action button whose label shows the sect name.</summary>
    public required Func<Button> ButtonTemplate { get; init; }

    public required Element Buttons { get; init; }

    /// <summary>Requests the sects and fills the list.</summary>
    public void LoadSects()
    {
        var request = CommunityBackend.Get(context, ListPath)
            .Query("column", "createTime")
            .Query("order", "desc")
            .Query("pageNo", "1")
            .Query("pageSize", "20");
        context.Backend.Request(this, request, reply =>
        {
            var result = reply.Result as JsonObject;
            foreach (var record in Records.Items(result?["records"]))
            {
                if (record is null || !Records.TryText(record, "familyName", out var name) || !Records.TryText(record, "id", out _))
                {
                    return;
                }
                var button = Buttons.Add(ButtonTemplate());
                if (button.GetComponent<ActionButton>() is { } action)
                {
                    action.Caption.Text = name;
                }
                button.Click += () => OpenSect(record);
            }
        });
    }

    /// <summary>Opens the sect page for <paramref name="record"/>, asks for its skills and closes the list.</summary>
    public void OpenSect(JsonObject record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var panels = context.Panels;
        panels.SectPage.Open();
        if (panels.SectPage.Instance?.GetComponent<SectPage>() is { } page)
        {
            page.ShowSect(Records.TextOrEmpty(record, "id"), SectPage.DescribeSect(record), Records.TextOrEmpty(record, "familyName"));
        }
        CommunityKit.ClosePanel(this);
    }

    protected override void Start() => LoadSects();
}
