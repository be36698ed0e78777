/*
 * Builds the home screen's element tree and connects the components that fill and arrange it
 * later. Build adds the views in their one-column order; private helpers make the areas and give
 * inner elements back through out parameters or hold them in a component on the area's root. Build
 * then hands these pieces to components such as CommandPanel, RoomView and HomeLayout, and last to
 * HomeScreen, which collects the finished views. A helper must have attached its component before
 * Build asks for it with GetComponent. The public factories serve as templates, making a new row
 * or button at each call.
 */
using MudClient.Automation;
using MudClient.Common;
using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Play;

/// <summary>
/// Template of the home screen: status bars, the room header, the layout with the map ("withMap": description, exit
/// map beside the NPC list, other exits, the log) or without it ("withoutMap": the log alone), then the chat, the custom
/// command panel and the navigation bar. <see cref="HomeLayout"/> stands these in one column or two by the
/// window's shape. The skills page is added to the screen itself and covers these views.
/// </summary>
public static class HomeTemplate
{
    public const string ChatArea = "ChatArea";
    public const string ConnectionIndicatorName = "ConnectionIndicator";
    /// <summary>
    /// Names the slot at the bottom that holds the custom button panel. The CommandAreaSwitch made
    /// in RoomArea is a different element, which shares the exit map's place.
    /// </summary>
    public const string CommandArea = "CommandArea";
    public const string NavigationArea = "NavigationArea";

    /// <summary>
    /// The grid, the room area's width and the connectors are all computed from these three sizes.
    /// The grid is 3 * 50 + 2 * 18 = 186 high and must fit the 214 of
    /// HomeLayout.NarrowMapRowHeight; an ExitHeight of 60 would need 216 and no longer fit.
    /// </summary>
    public const float ExitWidth = 104f;
    public const float ExitHeight = 50f;
    public const float ExitGap = 18f;

    private static readonly UiColor BarTrack = new(20, 17, 14);
    /// <summary>
    /// Also the colour of the gauge on NPC entries, so a change here shows in both places.
    /// </summary>
    private static readonly UiColor QiColor = new(196, 58, 46);
    private static readonly UiColor EffectiveQiColor = new(112, 46, 38);
    private static readonly UiColor NeiliColor = new(66, 112, 188);
    private static readonly UiColor JingshenColor = new(206, 168, 72);
    private static readonly UiColor LogFill = new(22, 19, 16);

    /// <summary>The button beside the message log that opens the scrollback.</summary>
    public const string ScrollbackButtonName = "scrollbackButton";

    /// <summary>
    /// Throws on a null context. The order of the steps matters where one part needs another: the
    /// log view must exist before the command line, the scrollback opener and the connection
    /// indicator, since each of them is given its MessageLog or that log's scroll view.
    /// </summary>
    public static Panel Build(ClientContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        // The screen is an overlay so that pages opened inside it (the skills page) lie over the views
        // instead of being stacked below the navigation bar.
        var screen = new Panel("Home", PanelLayout.Overlay) { Background = Theme.Page };
        // The views scroll above the navigation bar where the window is too short for them; the bar stays in sight.
        var frame = screen.Add(new Panel("HomeFrame", PanelLayout.Vertical) { Padding = HomeLayout.FramePadding, Spacing = HomeLayout.FrameSpacing });
        var scroll = frame.Add(new ScrollView("HomeScroll") { Grow = 1f });
        // HomeLayout sets this panel's height on each frame from the canvas height less the
        // frame's padding, the gap, the navigation bar and a little slack. A height set here would
        // be overwritten.
        var home = scroll.Add(new Panel("HomeContent", PanelLayout.Vertical) { Spacing = 8f });
        // From here on the order of the Add calls is the order HomeLayout uses for one column:
        // status, header, both layouts, command line, chat, commands, columns. Its first
        // arrangement therefore finds the views in place; change both together.
        var status = home.Add(StatusArea());

        var header = home.Add(RoomHeader(out var roomName, out var mapSwitch, out var connection));

        var mapLayout = home.Add(UiKit.Column("withMap", spacing: 8f));
        mapLayout.Grow = 1f;
        // The fixed height keeps a long description from pushing the map and the log down; the
        // rest of the text is reached by scrolling.
        var description = mapLayout.Add(new ScrollView("descScroll") { Height = 84f });
        var descriptionText = description.Add(UiKit.Text("description", string.Empty, Theme.SmallTextSize, Theme.InkDim));
        var mapRow = mapLayout.Add(UiKit.Row("MapRow", spacing: 12f));
        // Only the starting value for one column. In the wide shape HomeLayout clears the height
        // and lets the row grow, and it sets this value again on the way back.
        mapRow.Height = HomeLayout.NarrowMapRowHeight;
        mapRow.Add(RoomArea(context, out var exitGrid, out var connectors, out var commandArea));
        var npcArea = mapRow.Add(NpcArea(context));
        // Has no height of its own, so it takes more room as exits are added: a fifth exit starts
        // a second row of four.
        var otherExits = mapLayout.Add(new Panel("otherExits", PanelLayout.Grid) { Columns = 4, Spacing = 8f });
        // A place of its own for the log, so that the log view can leave and come back without
        // disturbing its neighbours. HomeLayout also moves this place, log included, to the left
        // column in the wide shape.
        var mapLayoutLogPlace = mapLayout.Add(UiKit.Column("logWithMap", spacing: 0f));
        mapLayoutLogPlace.Grow = 1f;
        // The log starts in the layout with the map. CommandPanel.ApplyMapLayout moves this same
        // view between the two places, so references to it stay valid after a switch.
        var logView = mapLayoutLogPlace.Add(LogView(context));

        var logOnlyLayout = home.Add(UiKit.Column("withoutMap", spacing: 0f));
        logOnlyLayout.Grow = 1f;
        // Matches the start state of the map switch, whose caption offers to hide the map.
        // ApplyMapLayout later shows exactly one of the two layouts, by the stored preference.
        logOnlyLayout.Visible = false;
        var logOnlyLayoutLogPlace = logOnlyLayout.Add(UiKit.Column("logWithoutMap", spacing: 0f));
        logOnlyLayoutLogPlace.Grow = 1f;

        var customButtons = CustomButtonsTemplate.Build(context);
        // Created here but attached to the screen further down. It needs both layouts, both log
        // places and the switch from the header, so it cannot be made before them.
        var commands = new CommandPanel(context)
        {
            Buttons = customButtons,
            MapLayout = mapLayout,
            LogOnlyLayout = logOnlyLayout,
            MapLayoutLogPlace = mapLayoutLogPlace,
            LogOnlyLayoutLogPlace = logOnlyLayoutLogPlace,
            LogView = logView,
            CommandArea = commandArea,
            MapSwitch = mapSwitch,
        };
        var commandLine = home.Add(CommandLineTemplate.Build(context, logView.GetComponent<MessageLog>()));
        var chat = home.Add(ChatTemplate.Build(context));
        // Chat and the command slot have fixed heights, so in one column the spare height goes to
        // the visible layout, which grows, and through it to the log.
        chat.Height = 170f;
        var commandSlot = home.Add(Slot(CommandArea, 130f, Theme.PanelFill));
        commandSlot.Add(customButtons.Panel).Grow = 1f;
        // The two columns start empty. HomeLayout hides this row at its first arrangement and
        // moves the views into it only when the window is wide; while shown it is the only child
        // of the content panel that HomeLayout places there.
        var columns = home.Add(UiKit.Row("WideColumns", spacing: 12f));
        columns.Grow = 1f;
        var left = columns.Add(UiKit.Column("WideLeft", spacing: 8f));
        left.Grow = 1f;
        // Gets its width from HomeLayout: 40 percent of the canvas, held between 640 and 880. A
        // canvas of 1920 gives 768, while one of 1100 would give 440 and so gets 640. The left
        // column grows into the rest.
        var rightScroll = columns.Add(new ScrollView("WideRightScroll"));
        var right = rightScroll.Add(UiKit.Column("WideRight", spacing: 8f));
        // Added to the frame, not to the scrolling content. HomeLayout adds up the fixed heights
        // of the bar's visible children to find the room left for the views; a child without a
        // Height counts as zero there, and the views would then be made too tall.
        var navigation = frame.Add(NavigationTemplate.Build(context));
        var room = screen.AddComponent(new RoomView(context)
        {
            RoomName = roomName,
            Description = descriptionText,
            ExitGrid = exitGrid,
            NorthConnector = connectors.North,
            SouthConnector = connectors.South,
            WestConnector = connectors.West,
            EastConnector = connectors.East,
            OtherExits = otherExits,
            OtherExitTemplate = () => OtherExit(context),
        });
        screen.AddComponent(commands);
        // Holds the scroll view itself and not its place, so moving the log between the layouts
        // does not break the link.
        screen.AddComponent(new ScrollbackOpener(context.Panels) { LogScroll = logView.GetComponent<MessageLog>()!.Scroll });
        // Sits on the indicator's own row, found by the name RoomHeader gave it. The two must keep
        // using the same constant, or Find has nothing to return and the build fails here.
        header.Find(ConnectionIndicatorName)!.AddComponent(new ConnectionIndicator(context)
        {
            Status = connection.Status,
            ReconnectNow = connection.ReconnectNow,
            Log = logView.GetComponent<MessageLog>()!,
        });
        // Receives both the places and the views because it moves elements between parents at run
        // time. Each element it places must be listed here, or it would stay where it was when the
        // shape changes.
        screen.AddComponent(new HomeLayout
        {
            Content = home,
            Columns = columns,
            LeftColumn = left,
            RightScroll = rightScroll,
            RightColumn = right,
            Status = status,
            Header = header,
            WithMap = mapLayout,
            LogWithMap = mapLayoutLogPlace,
            WithoutMap = logOnlyLayout,
            LogWithoutMap = logOnlyLayoutLogPlace,
            MapRow = mapRow,
            CommandLine = commandLine,
            Chat = chat,
            Commands = commandSlot,
            Navigation = navigation,
        });
        // Each part's template attached its view to the part's root.
        screen.AddComponent(new HomeScreen
        {
            Room = room,
            Status = status.GetComponent<StatusBars>()!,
            Npcs = npcArea.GetComponent<NpcList>()!,
            Log = logView.GetComponent<MessageLog>()!,
            Chat = chat.GetComponent<Chat>()!,
            CommandLine = commandLine.GetComponent<CommandLine>(),
            Navigation = navigation.GetComponent<NavigationBar>()!,
            CommandArea = commandArea,
            Commands = commands,
        });
        return screen;
    }

    /// <summary>Name and experience on the left, the three bars on the right.</summary>
    private static Panel StatusArea()
    {
        var area = UiKit.Row("StatusArea", spacing: 16f, padding: 12f);
        // Room for the three bars: 3 * 28 for the bars, 2 * 6 for the gaps and 2 * 12 for the
        // padding make 120, leaving 4 spare. A fourth bar needs a larger height here and in
        // HomeLayout's minimum heights.
        area.Height = 124f;
        area.Background = Theme.PanelFill;
        var left = area.Add(UiKit.Column("identity", spacing: 4f));
        left.Grow = 1f;
        var playerName = left.Add(UiKit.Text("playerName", "无名侠客", Theme.TitleTextSize, Theme.Accent));
        playerName.Bold = true;
        var experience = left.Add(UiKit.Text("experience", "Exp:0", Theme.SmallTextSize, Theme.InkDim));
        var potential = left.Add(UiKit.Text("potential", "潜能:0", Theme.SmallTextSize, Theme.InkDim));

        var bars = area.Add(UiKit.Column("bars", spacing: 6f));
        bars.Width = StatusBars.FullWidth;
        // The children lie on top of one another in the order they are added: the full-width
        // track, the effective value, the current value, then the text. Adding the effective bar
        // after the current one would cover it.
        var qi = bars.Add(BarBox("qiBar"));
        qi.Add(Bar("qiTrack", BarTrack, StatusBars.FullWidth));
        // The value bars start with no width, matching the zeros in the texts, until StatusBars
        // sets them.
        var effectiveQiBar = qi.Add(Bar("effectiveQi", EffectiveQiColor, 0f));
        var qiBar = qi.Add(Bar("qi", QiColor, 0f));
        var qiText = qi.Add(BarText("qiText", "气血:0"));
        var neili = bars.Add(BarBox("neiliBar"));
        neili.Add(Bar("neiliTrack", BarTrack, StatusBars.FullWidth));
        var neiliBar = neili.Add(Bar("neili", NeiliColor, 0f));
        var neiliText = neili.Add(BarText("neiliText", "内力:0"));
        var jingshen = bars.Add(BarBox("jingshenBar"));
        jingshen.Add(Bar("jingshenTrack", BarTrack, StatusBars.FullWidth));
        var jingshenBar = jingshen.Add(Bar("jingshen", JingshenColor, 0f));
        var jingshenText = jingshen.Add(BarText("jingshenText", "精神:0"));
        area.AddComponent(new StatusBars
        {
            PlayerName = playerName,
            QiBar = qiBar,
            EffectiveQiBar = effectiveQiBar,
            QiText = qiText,
            NeiliBar = neiliBar,
            NeiliText = neiliText,
            JingshenBar = jingshenBar,
            JingshenText = jingshenText,
            ExperienceText = experience,
            PotentialText = potential,
        });
        return area;
    }

    /// <summary>The room's name, the connection indicator and the switch between the layouts with and without the map.</summary>
    private static Panel RoomHeader(out Label roomName, out Button mapSwitch, out (Label Status, Button ReconnectNow) connection)
    {
        var header = UiKit.Row("RoomHeader", spacing: 12f);
        header.Height = 52f;
        roomName = header.Add(UiKit.Text("roomName", string.Empty, Theme.TitleTextSize, Theme.Accent));
        roomName.Bold = true;
        // The name takes the free width and so pushes the indicator and the switch to the right
        // edge.
        roomName.Grow = 1f;
        roomName.VerticalAlign = Align.Center;
        var indicator = header.Add(UiKit.Row(ConnectionIndicatorName, spacing: 8f));
        // Starts as offline; ConnectionIndicator replaces the text and colour at its first
        // refresh, and hides the reconnect button while connected.
        var status = indicator.Add(UiKit.Text("connectionStatus", ConnectionIndicator.Offline, Theme.SmallTextSize, Theme.InkDim));
        status.RichText = false;
        status.Wrap = false;
        status.VerticalAlign = Align.Center;
        var reconnect = indicator.Add(UiKit.Button("reconnectNow", ConnectionIndicator.ReconnectNowCaption, width: 130f, height: 44f));
        reconnect.Caption!.FontSize = Theme.SmallTextSize;
        reconnect.VerticalAlign = Align.Center;
        connection = (status, reconnect);
        var toggle = header.Add(UiKit.Button("MapSwitch", RoomView.HideMapLabel, width: 110f, height: 48f));
        toggle.Background = Theme.ButtonFillMuted;
        toggle.Caption!.FontSize = Theme.SmallTextSize;
        mapSwitch = toggle;
        return header;
    }

    /// <summary>The 3x3 exit map with its four connectors, and the command area that may take its place.</summary>
    private static Panel RoomArea(
        ClientContext context, out Panel exitGrid, out (Image North, Image South, Image West, Image East) connectors, out CommandAreaSwitch commandArea)
    {
        // 3 * 104 + 2 * 18 + 20 = 368, which leaves 10 on each side of the centred grid. The width
        // is fixed, so the NPC list beside it takes what remains of the row.
        var area = new Panel("RoomArea", PanelLayout.Overlay) { Width = (3 * ExitWidth) + (2 * ExitGap) + 20f, Background = Theme.PanelFill };
        // Grid and connectors share this group so that the command area can replace them as one
        // element.
        var mapGroup = area.Add(new Panel("exitMap", PanelLayout.Overlay));
        var grid = mapGroup.Add(new Panel("exitGrid", PanelLayout.Grid)
        {
            Columns = 3,
            Spacing = ExitGap,
            Width = (3 * ExitWidth) + (2 * ExitGap),
            Height = (3 * ExitHeight) + (2 * ExitGap),
            HorizontalAlign = Align.Center,
            VerticalAlign = Align.Center,
        });
        for (var i = 0; i < 9; i++)
        {
            // The cell has a fixed size and stays visible even while its exit is hidden, so the
            // exits that do show keep their compass positions.
            var cell = grid.Add(new Panel("cell" + i, PanelLayout.Overlay) { Width = ExitWidth, Height = ExitHeight });
            if (i == RoomView.CentreCell)
            {
                cell.Add(Here());
                continue;
            }
            // Made once with an empty label and command, then reused from room to room; it stays
            // hidden until there is an exit for it.
            var exit = cell.Add(ActionButton.Create(context, "exit", string.Empty, string.Empty, ExitWidth, ExitHeight));
            exit.Visible = false;
        }
        // Distance from the middle of the map to the middle of a gap: half a cell plus half a gap.
        // Vertically 25 + 9 = 34, horizontally 52 + 9 = 61. A connector of length 18 centred there
        // spans the gap exactly, from 25 to 43 above or below the middle.
        var reach = (ExitHeight / 2) + (ExitGap / 2);
        var side = (ExitWidth / 2) + (ExitGap / 2);
        connectors = (
            mapGroup.Add(Connector("northConnector", ExitGap, 0f, -reach, vertical: true)),
            mapGroup.Add(Connector("southConnector", ExitGap, 0f, reach, vertical: true)),
            mapGroup.Add(Connector("westConnector", ExitGap, -side, 0f, vertical: false)),
            mapGroup.Add(Connector("eastConnector", ExitGap, side, 0f, vertical: false)));
        exitGrid = grid;

        // Takes the map group as an argument, so the group must be complete by now. The switch is
        // read from the root of the panel that comes back.
        commandArea = area.Add(NavigationTemplate.BuildCommandArea(context, mapGroup)).GetComponent<CommandAreaSwitch>()!;
        return area;
    }

    /// <summary>The NPCs and players in the room, under a small heading.</summary>
    private static Panel NpcArea(ClientContext context)
    {
        var area = UiKit.Column("NpcArea", spacing: 6f, padding: 8f);
        area.Grow = 1f;
        area.Background = Theme.PanelFill;
        area.Add(UiKit.Text("npcTitle", "此间人物", Theme.SmallTextSize, Theme.Accent));
        var scroll = area.Add(new ScrollView("npcScroll") { Grow = 1f });
        var entries = scroll.Add(UiKit.Column("npcs", spacing: 6f));
        // The template is a function and not a button, because each entry in the list needs an
        // element of its own.
        area.AddComponent(new NpcList(context) { Entries = entries, EntryTemplate = () => NpcEntry(context) });
        return area;
    }

    /// <summary>The message log view; the command panel may move it between the two layouts.</summary>
    private static Panel LogView(ClientContext context)
    {
        var log = UiKit.Column("log", spacing: 0f, padding: 10f);
        log.Grow = 1f;
        log.Background = LogFill;
        var bar = log.Add(UiKit.Row("logBar", spacing: 0f));
        bar.Height = 40f;
        // An empty panel that grows, which pushes the button to the right end of the bar.
        bar.Add(new Panel("gap", PanelLayout.Horizontal) { Grow = 1f });
        // The scrollback is looked up when the button is pressed, not while the screen is being
        // built.
        var open = bar.Add(UiKit.Button(ScrollbackButtonName, "记录 ▲", () => context.Panels.Scrollback.Open(), width: 130f, height: 40f));
        open.Background = Theme.ButtonFillMuted;
        open.Caption!.FontSize = Theme.SmallTextSize;
        var scroll = log.Add(new ScrollView("logScroll") { Grow = 1f, VerticalValue = 0f });
        var group = scroll.Add(UiKit.Column("entries", spacing: 6f));
        // Attached to the log's root panel, which is where Build looks it up. Since the component
        // sits on the element that moves, it goes with the view into either layout.
        log.AddComponent(new MessageLog(context, group)
        {
            Scroll = scroll,
            LineTemplate = LogLine,
            RowTemplate = LogRow,
            ButtonTemplate = () => LogButton(context),
        });
        return log;
    }

    /// <summary>
    /// Rich text is on so that markup in a line is rendered, unlike the connection status, which
    /// shows its text literally.
    /// </summary>
    public static Label LogLine() => new("line") { FontSize = Theme.SmallTextSize + 2f, Color = Theme.Ink, Wrap = true, RichText = true };

    public static Panel LogRow() => new("row", PanelLayout.Grid) { Columns = 4, Spacing = 8f };

    /// <summary>
    /// Label and command start empty and are filled in for each use. No width is given, so the grid
    /// of the row decides it.
    /// </summary>
    public static Button LogButton(ClientContext context)
    {
        var button = ActionButton.Create(context, "logButton", string.Empty, string.Empty, height: 48f);
        button.Caption!.FontSize = Theme.SmallTextSize;
        return button;
    }

    public static Button OtherExit(ClientContext context)
    {
        var button = ActionButton.Create(context, "otherExit", string.Empty, string.Empty, height: 50f);
        button.Background = Theme.ButtonFillMuted;
        button.Caption!.FontSize = Theme.SmallTextSize;
        return button;
    }

    /// <summary>One NPC entry: an action button whose first child is its gauge, hidden until the server fills it.</summary>
    public static Button NpcEntry(ClientContext context)
    {
        var button = ActionButton.Create(context, "npc", string.Empty, string.Empty, height: 52f);
        button.Caption!.FontSize = Theme.SmallTextSize;
        // Inserted at index 0 because the entry's gauge is expected as the first child, ahead of
        // the caption. It is anchored at the bottom left and shifted 12 to the right and 4 up, as
        // negative Y points upwards.
        button.Insert(0, new Image("gauge", QiColor)
        {
            Width = NpcList.GaugeWidth,
            Height = 5f,
            X = 12f,
            Y = -4f,
            HorizontalAlign = Align.Start,
            VerticalAlign = Align.End,
            Visible = false,
        });
        return button;
    }

    /// <summary>
    /// Has the size of an exit button, so the connectors meet its edges as they meet those of the
    /// exits.
    /// </summary>
    private static Panel Here()
    {
        var here = new Panel("here", PanelLayout.Overlay) { Width = ExitWidth, Height = ExitHeight, Background = Theme.Frame };
        var text = here.Add(UiKit.Text("hereText", "此地", Theme.TextSize, Theme.Page));
        text.Bold = true;
        text.TextAlign = Align.Center;
        text.HorizontalAlign = Align.Center;
        text.VerticalAlign = Align.Center;
        return here;
    }

    /// <summary>
    /// The offsets count from the centre of the map, with negative X to the west and negative Y to
    /// the north. The length runs along the connector's direction and the thickness is 6 either
    /// way; it starts hidden, like the exits.
    /// </summary>
    private static Image Connector(string name, float length, float x, float y, bool vertical) => new(name, Theme.Frame)
    {
        Width = vertical ? 6f : length,
        Height = vertical ? length : 6f,
        X = x,
        Y = y,
        HorizontalAlign = Align.Center,
        VerticalAlign = Align.Center,
        Visible = false,
    };

    private static Panel BarBox(string name) => new(name, PanelLayout.Overlay) { Width = StatusBars.FullWidth, Height = 28f };

    /// <summary>
    /// Anchored at the left, so a bar shrinks and grows at its right end when its width is changed.
    /// </summary>
    private static Image Bar(string name, UiColor color, float width) => new(name, color)
    {
        Width = width,
        Height = 28f,
        HorizontalAlign = Align.Start,
        VerticalAlign = Align.Center,
    };

    private static Label BarText(string name, string text)
    {
        var label = UiKit.Text(name, text, 20f, Theme.Ink);
        label.HorizontalAlign = Align.Center;
        label.VerticalAlign = Align.Center;
        label.TextAlign = Align.Center;
        return label;
    }

    /// <summary>
    /// The vertical layout lets a child with Grow fill the whole slot, which the custom button
    /// panel relies on.
    /// </summary>
    private static Panel Slot(string name, float height, UiColor fill) =>
        new(name, PanelLayout.Vertical) { Height = height, Background = fill };
}
