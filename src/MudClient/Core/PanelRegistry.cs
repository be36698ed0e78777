using MudClient.Platform;
using MudClient.Ui;

namespace MudClient.Core;

/// <summary>
/// One slot per panel of the client. Screens register their templates at start-up; any component opens,
/// reads and closes panels through the slots. Popups open on the root canvas; the skills page opens inside the
/// home screen, once.
/// </summary>
public sealed class PanelRegistry
{
    public PanelRegistry(PopupOpener popups, IDiagnosticLog log)
    {
        ArgumentNullException.ThrowIfNull(popups);
        ArgumentNullException.ThrowIfNull(log);
        PanelSlot Popup(string name) => new(name, log, popups.Open);
        Login = new PanelSlot("the login panel", log, NotOpened);
        Home = new PanelSlot("the home screen", log, NotOpened);
        SystemPopup = Popup("the system popup");
        SystemPopup.Register(SystemPopupTemplate.Build);
        CharacterCreation = Popup("character creation");
        ServerSelection = Popup("server selection");
        Registration = Popup("registration");
        PasswordChange = Popup("the password change");
        GamePopup = Popup("the game popup");
        Inventory = Popup("the bag");
        WorldMap = Popup("the world map");
        News = Popup("the news");
        SkillPage = new PanelSlot("the skills page", log, template => Home.IsHeld ? Home.Instance!.Add(template()) : null, single: true);
        Settings = Popup("the settings");
        ScriptLibrary = Popup("the script library");
        ButtonEditor = Popup("the button editor");
        Rankings = Popup("the rankings");
        IssueReports = Popup("the issue reports");
        IssueDetails = Popup("the issue details");
        SectList = Popup("the sect list");
        SectPage = Popup("the sect page");
        SectSkills = Popup("the sect skills");
        GuideVideo = Popup("the guide video");
        KeyList = Popup("the key list");
        Scrollback = Popup("the scrollback");
    }

    /// <summary>The login panel put on screen at start-up.</summary>
    public PanelSlot Login { get; }

    /// <summary>The home screen put on screen at start-up; it lives for the whole run.</summary>
    public PanelSlot Home { get; }

    public PanelSlot SystemPopup { get; }

    public PanelSlot CharacterCreation { get; }

    public PanelSlot ServerSelection { get; }

    public PanelSlot Registration { get; }

    public PanelSlot PasswordChange { get; }

    public PanelSlot GamePopup { get; }

    public PanelSlot Inventory { get; }

    public PanelSlot WorldMap { get; }

    public PanelSlot News { get; }

    /// <summary>The skills page, inside the home screen; opening it while it is held keeps it.</summary>
    public PanelSlot SkillPage { get; }

    public PanelSlot Settings { get; }

    public PanelSlot ScriptLibrary { get; }

    public PanelSlot ButtonEditor { get; }

    public PanelSlot Rankings { get; }

    public PanelSlot IssueReports { get; }

    public PanelSlot IssueDetails { get; }

    public PanelSlot SectList { get; }

    public PanelSlot SectPage { get; }

    public PanelSlot SectSkills { get; }

    public PanelSlot GuideVideo { get; }

    /// <summary>The list of every key binding (快捷键).</summary>
    public PanelSlot KeyList { get; }

    /// <summary>The session's transcript in a page.</summary>
    public PanelSlot Scrollback { get; }

    /// <summary>Opens a new system popup showing <paramref name="text"/>.</summary>
    public void ShowMessage(string text)
    {
        if (SystemPopup.Open()?.GetComponent<Ui.SystemPopup>() is { } popup)
        {
            popup.Message.Text = text ?? string.Empty;
        }
    }

    // The login panel and the home screen are built at start-up, not opened from a template.
    private static Element? NotOpened(Func<Element> template) => null;
}
