namespace MudClient.Core;

/// <summary>The home screen's layout switch: shows the layout "mapinfo" chooses and puts the log view into it.</summary>
public interface IHomeLayout
{
    void DetectionLogDisplay();
}
