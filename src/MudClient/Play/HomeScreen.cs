using MudClient.Automation;
using MudClient.Ui;

namespace MudClient.Play;

/// <summary>
/// The views of the home screen, handed over where the template builds them; it sits on the screen's root. The
/// game's home screen names every view; a reduced screen names the views it has and null for the rest, whose
/// messages then change nothing.
/// </summary>
public sealed class HomeScreen : Component
{
    public required RoomView? Room { get; init; }

    public required StatusBars? Status { get; init; }

    public required NpcList? Npcs { get; init; }

    /// <summary>The message log; the command panel and the bag may move its view, which stays this log.</summary>
    public required MessageLog? Log { get; init; }

    public required Chat? Chat { get; init; }

    /// <summary>The command line; a reduced screen may have none.</summary>
    public CommandLine? CommandLine { get; init; }

    public required NavigationBar? Navigation { get; init; }

    /// <summary>The command area that may take the place of the exit map.</summary>
    public required CommandAreaSwitch? CommandArea { get; init; }

    public required CommandPanel? Commands { get; init; }
}
