namespace MudClient.Common;

/// <summary>What other screens ask of the home screen's command panel.</summary>
public interface IHomeCommands
{
    /// <summary>Loads the stored custom buttons into the panel.</summary>
    void LoadCustomButtons();

    /// <summary>Runs <paramref name="script"/> online, one command a beat, until stopped.</summary>
    void RunOnline(string script);

    /// <summary>Lays the home screen out as the stored map preference says.</summary>
    void ApplyMapLayout();
}
