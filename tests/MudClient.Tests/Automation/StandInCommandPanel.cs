using MudClient.Automation;
using MudClient.Core;
using MudClient.Play;
using MudClient.Ui;

namespace MudClient.Tests.Automation;

/// <summary>
/// A command panel added to <paramref name="home"/> on stand-in layouts: empty panels "withMap" and "withoutMap"
/// (hidden) with the log places "logWithMap" and "logWithoutMap", a log view in "logWithMap" that is out of place
/// (moved, scaled, sized), the real custom buttons and a command area (the given one, or a new one).
/// </summary>
public static class StandInCommandPanel
{
    public static CommandPanel Add(ClientContext context, Element home, CommandAreaSwitch? commandArea = null)
    {
        ArgumentNullException.ThrowIfNull(home);
        var mapLayout = home.Add(new Panel("withMap"));
        var logOnlyLayout = home.Add(new Panel("withoutMap") { Visible = false });
        var mapLogPlace = mapLayout.Add(new Panel("logWithMap"));
        var logOnlyLogPlace = logOnlyLayout.Add(new Panel("logWithoutMap"));
        var logView = mapLogPlace.Add(new Panel("log") { Height = 300f, X = 12f, Scale = 0.5f });
        var buttons = CustomButtonsTemplate.Build(context);
        home.Add(buttons.Panel);
        commandArea ??= home.Add(NavigationTemplate.BuildCommandArea(context, home.Add(new Panel("exitMap")))).GetComponent<CommandAreaSwitch>()!;
        return home.AddComponent(new CommandPanel(context)
        {
            Buttons = buttons,
            MapLayout = mapLayout,
            LogOnlyLayout = logOnlyLayout,
            MapLayoutLogPlace = mapLogPlace,
            LogOnlyLayoutLogPlace = logOnlyLogPlace,
            LogView = logView,
            CommandArea = commandArea,
            MapSwitch = home.Add(UiKit.Button("MapSwitch", RoomView.HideMapLabel)),
        });
    }
}
