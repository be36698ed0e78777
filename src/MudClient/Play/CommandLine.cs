using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Play;

/// <summary>
/// The command line of the play screen: what the player types is sent as raw game commands, the way the chat's
/// 指令 channel sends them (through the connection keeper, so commands typed while the connection is down wait
/// for the login). With splitting on, ";" separates several commands sent in order; each sent command is echoed
/// in the message log as a dim line unless the player turned echo off.
/// </summary>
public sealed class CommandLine(ClientContext context) : Component
{
    public const char Separator = ';';

    private readonly ClientContext context = context ?? throw new ArgumentNullException(nameof(context));

    public required TextInput Input { get; init; }

    /// <summary>Where sent commands are echoed; none when null.</summary>
    public required MessageLog? Log { get; init; }

    /// <summary>Splitting on ";" is on unless the player turned it off.</summary>
    public bool Splits => !context.Preferences.HasKey(PreferenceKeys.CommandSplit) || context.Preferences.GetInt(PreferenceKeys.CommandSplit) != 0;

    /// <summary>Echo is on unless the player turned it off.</summary>
    public bool Echoes => !context.Preferences.HasKey(PreferenceKeys.CommandEcho) || context.Preferences.GetInt(PreferenceKeys.CommandEcho) != 0;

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
        foreach (var command in commands)
        {
            keeper.Send(command);
            if (Echoes)
            {
                Log?.AddEcho(command);
            }
        }
        Input.Text = string.Empty;
    }

    /// <summary>Empties the field.</summary>
    public void Clear() => Input.Text = string.Empty;
}
