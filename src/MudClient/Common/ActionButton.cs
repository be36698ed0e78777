using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Common;

/// <summary>
/// The common action button: a label and a command. A click sends the command, except that an empty command
/// does nothing, a long-list command opens its page of buttons in the game popup, and with no live connection
/// the client reconnects and logs in again instead.
/// </summary>
public sealed class ActionButton(ClientContext context, Label caption, string command = "") : Component
{
    public const string LineBreakMarker = "$br#";
    public const string LongListMarker = "020";
    public const string LongListSeparator = "$z2#";
    public const string BagCommand = "beibao";

    private readonly ClientContext context = context ?? throw new ArgumentNullException(nameof(context));

    /// <summary>The visible label.</summary>
    public Label Caption { get; } = caption ?? throw new ArgumentNullException(nameof(caption));

    /// <summary>The command sent on click.</summary>
    public string Command { get; private set; } = command ?? string.Empty;

    // Whether a replacement of line-break markers waits for the next frame.
    private bool markersPending;

    /// <summary>At least four characters, with "020" starting at the first or second.</summary>
    public static bool IsLongList(string command) =>
        command is { Length: >= 4 } && command.AsSpan(0, 4).IndexOf(LongListMarker, StringComparison.Ordinal) >= 0;

    /// <summary>A request for a bag page: the word "beibao" alone or followed by its arguments.</summary>
    public static bool IsBagRequest(string command) =>
        command == BagCommand || (command is not null && command.StartsWith(BagCommand + " ", StringComparison.Ordinal));

    /// <summary>A button element carrying an action button with the given label and command.</summary>
    public static Button Create(ClientContext context, string name, string label, string command, float? width = null, float height = Theme.ButtonHeight)
    {
        var button = UiKit.Button(name, label, width: width, height: height);
        var action = button.AddComponent(new ActionButton(context, button.Caption!, command));
        button.Click += action.SendCommand;
        return button;
    }

    /// <summary>Sets the label and the command together, as every list of buttons does.</summary>
    public void Set(string label, string command)
    {
        Caption.Text = label;
        SetCommand(command);
    }

    /// <summary>Replaces the command, leaving the label as it is.</summary>
    public void SetCommand(string command) => Command = command ?? string.Empty;

    public void SendCommand()
    {
        if (Command.Length == 0)
        {
            return;
        }
        var panels = context.Panels;
        if (IsLongList(Command))
        {
            var entries = Command[4..].Split(LongListSeparator, StringSplitOptions.RemoveEmptyEntries);
            panels.GamePopup.Held<ILongButtonList>()?.ShowLongList(entries);
            return;
        }
        var keeper = context.Connection.Keeper;
        if (!keeper.IsDown && context.Connection.Live is null)
        {
            // Outside play a click without a connection only reopens it; the command is not sent.
            keeper.ReconnectNow();
            return;
        }
        keeper.Send(Command);
        // A page's own request brings its own fresh page; asking for the shown page after it would undo a page change.
        if (panels.Inventory.Held<IRefreshedPage>() is { } page && !page.IsOwnRequest(Command))
        {
            keeper.Send(page.RefreshCommand);
        }
        if (keeper.IsDown)
        {
            // In play the click waits for the login, and asks for the next attempt now.
            keeper.ReconnectNow();
        }
    }

    /// <summary>
    /// Line-break markers in the label become line breaks on the frame after they appear. Rather than check every
    /// button every frame, the label reports each change and only a label that gained a marker waits for a frame.
    /// </summary>
    protected override void Start()
    {
        Caption.TextChanged = ReplaceMarkersNextFrame;
        ReplaceMarkersNextFrame(Caption);
    }

    private void ReplaceMarkersNextFrame(Label label)
    {
        if (!markersPending && label.Text.Contains(LineBreakMarker, StringComparison.Ordinal))
        {
            markersPending = true;
            context.Loop.Start(ReplaceMarkers(), Element);
        }
    }

    private IEnumerable<Wait> ReplaceMarkers()
    {
        yield return Wait.NextFrame;
        markersPending = false;
        if (Caption.Text.Contains(LineBreakMarker, StringComparison.Ordinal))
        {
            Caption.Text = Caption.Text.Replace(LineBreakMarker, "\n", StringComparison.Ordinal);
        }
    }
}
