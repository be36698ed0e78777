using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Play;

/// <summary>
/// The command line of the play screen: what the player types is sent as raw game commands, the way the chat's
/// 指令 channel sends them (through the connection keeper, so commands typed while the connection is down wait
/// for the login). With splitting on, ";" separates several commands sent in order; each sent command is echoed
/// in the message log as a dim line unless the player turned echo off. Up and Down walk the account's history
/// (the line being typed comes back after the newest entry); a backward search finds older lines by substring.
/// </summary>
public sealed class CommandLine(ClientContext context) : Component
{
    public const char Separator = ';';

    public const string PromptMark = ">";

    private readonly ClientContext context = context ?? throw new ArgumentNullException(nameof(context));

    /// <summary>Where Up and Down stand in the history: the entry count while at the line being typed.</summary>
    private int position = int.MaxValue;
    private string draft = string.Empty;
    private string? searching;
    private string account = string.Empty;
    private bool recalling;

    public required TextInput Input { get; init; }

    /// <summary>The mark in front of the field; it shows what a backward search looks for.</summary>
    public required Label Prompt { get; init; }

    /// <summary>Where sent commands are echoed; none when null.</summary>
    public required MessageLog? Log { get; init; }

    /// <summary>Splitting on ";" is on unless the player turned it off.</summary>
    public bool Splits => PreferenceSwitch.IsOn(context.Preferences, PreferenceKeys.CommandSplit);

    /// <summary>Echo is on unless the player turned it off.</summary>
    public bool Echoes => PreferenceSwitch.IsOn(context.Preferences, PreferenceKeys.CommandEcho);

    /// <summary>The commands a typed line stands for: the line itself, or its non-empty pieces between ";".</summary>
    public static IReadOnlyList<string> Commands(string line, bool split)
    {
        ArgumentNullException.ThrowIfNull(line);
        if (line.Length == 0)
        {
            return [];
        }
        return split ? line.Split(Separator, StringSplitOptions.RemoveEmptyEntries) : [line];
    }

    /// <summary>
    /// Sends the typed line and empties the field. An empty line sends nothing; without a connection that takes
    /// commands the line stays in the field.
    /// </summary>
    public void Send()
    {
        var line = Input.Text;
        var commands = Commands(line, Splits);
        if (commands.Count == 0)
        {
            return;
        }
        var keeper = context.Connection.Keeper;
        if (!keeper.TakesCommands)
        {
            return;
        }
        if (!Input.Password)
        {
            context.History.Add(line);
        }
        foreach (var command in commands)
        {
            keeper.Send(command);
            if (Echoes)
            {
                Log?.AddEcho(command);
            }
        }
        Clear();
    }

    /// <summary>Empties the field and leaves the history where the player typed.</summary>
    public void Clear()
    {
        Recall(string.Empty);
        Rewind();
    }

    /// <summary>The next older history entry; the first step keeps the line being typed for the way back.</summary>
    public void Older()
    {
        var entries = Follow();
        if (position == 0 || entries.Count == 0)
        {
            return;
        }
        if (position >= entries.Count)
        {
            draft = Input.Text;
            position = entries.Count;
        }
        position--;
        EndSearch();
        Recall(entries[position]);
    }

    /// <summary>The next newer history entry; past the newest, the line that was being typed.</summary>
    public void Newer()
    {
        var entries = Follow();
        if (position >= entries.Count)
        {
            return;
        }
        position++;
        EndSearch();
        Recall(position == entries.Count ? draft : entries[position]);
    }

    /// <summary>
    /// Finds the newest older entry that contains the text typed before the search began, and shows it; asked
    /// again, the next older one. Nothing older matching leaves the field as it is.
    /// </summary>
    public void SearchBackward()
    {
        var entries = Follow();
        if (searching is null)
        {
            searching = Input.Text;
            draft = Input.Text;
            position = entries.Count;
            Prompt.Text = $"搜索「{searching}」";
        }
        var found = context.History.FindBackward(searching, Math.Min(position, entries.Count));
        if (found >= 0)
        {
            position = found;
            Recall(entries[found]);
        }
    }

    protected override void Start()
    {
        Input.TextChanged += _ =>
        {
            // Typing ends a search; the history keeps its place.
            if (!recalling)
            {
                EndSearch();
            }
        };
    }

    /// <summary>The current account's entries; another account's login starts again at the line being typed.</summary>
    private IReadOnlyList<string> Follow()
    {
        var history = context.History;
        if (history.Account != account)
        {
            account = history.Account;
            Rewind();
        }
        return history.Entries;
    }

    private void Rewind()
    {
        position = int.MaxValue;
        draft = string.Empty;
        EndSearch();
    }

    private void EndSearch()
    {
        if (searching is not null)
        {
            searching = null;
            Prompt.Text = PromptMark;
        }
    }

    private void Recall(string text)
    {
        recalling = true;
        try
        {
            Input.Text = text;
        }
        finally
        {
            recalling = false;
        }
    }
}
