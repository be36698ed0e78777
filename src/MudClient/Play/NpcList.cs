using System.Text.Json.Nodes;
using MudClient.Common;
using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Play;

/// <summary>
/// The NPCs and other players in the room, one action button each, indexed by their command. Each entry has a
/// gauge (its first child) that the server may show and fill.
/// </summary>
public sealed class NpcList(ClientContext context) : Component
{
    public const string GaugeMarker = "$zj#";
    public const float GaugeWidth = 180f;

    private readonly ClientContext context = context ?? throw new ArgumentNullException(nameof(context));

    // Entry key (its command) to its button.
    private readonly Dictionary<string, Button> byCommand = new(StringComparer.Ordinal);

    /// <summary>The entries, in arrival order.</summary>
    public required Panel Entries { get; init; }

    /// <summary>Template of one entry: an action button whose first child is its gauge.</summary>
    public required Func<Button> EntryTemplate { get; init; }

    /// <summary>The listed entries by their key, their command.</summary>
    public IReadOnlyDictionary<string, Button> ByCommand => byCommand;

    /// <summary>Removes every entry.</summary>
    public void Clear()
    {
        Entries.DestroyChildren();
        byCommand.Clear();
    }

    /// <summary>Appends the "npc" entries, then the "user" entries unless other players are hidden.</summary>
    public void AddEntries(JsonObject message)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (!AddList(message["npc"]) || context.Preferences.GetInt(PreferenceKeys.UserShow) == 1)
        {
            return;
        }
        AddList(message["user"]);
    }

    /// <summary>Removes the entry whose key is "msg".</summary>
    public void RemoveEntry(JsonObject message)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (Json.Text(message, "msg") is { } key && byCommand.Remove(key, out var button))
        {
            button.Destroy();
        }
    }

    /// <summary>Shows the gauge of one entry, "key$zj#current:unused:maximum", at current/maximum of its full width.</summary>
    public void ShowGauge(JsonObject message)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (Json.Text(message, "msg") is not { } text)
        {
            return;
        }
        var pieces = text.Split(GaugeMarker, StringSplitOptions.RemoveEmptyEntries);
        if (pieces.Length == 0 || !byCommand.TryGetValue(pieces[0], out var button) || button.Children.Count == 0)
        {
            return;
        }
        var gauge = button.Children[0];
        gauge.Visible = true;
        if (pieces.Length < 2)
        {
            return;
        }
        var values = pieces[1].Split(':', StringSplitOptions.RemoveEmptyEntries);
        if (values.Length < 3 || !Json.TryInt(values[0], out var current) || !Json.TryInt(values[2], out var maximum))
        {
            return;
        }
        gauge.Width = BarWidth.Of(current, maximum, GaugeWidth);
    }

    /// <summary>Adds one entry per element; false when the list is missing or an element is malformed.</summary>
    private bool AddList(JsonNode? list) => NamedCommands.Each(list, this, static (item, name, command) => item.AddEntry(name, command));

    private void AddEntry(string name, string command)
    {
        // A key already listed is relabelled in place, so the list never holds a button the index has lost.
        if (byCommand.TryGetValue(command, out var listed) && !listed.IsDestroyed)
        {
            ActionButtonFill.Label(listed, name);
            return;
        }
        byCommand[command] = Entries.Add(ActionButtonFill.Fill(EntryTemplate(), name, command));
    }
}
