/*
 * Builds the element trees of the chat area and of its lines, and wires their events to the
 * components that do the work. Build runs once per area and hands Chat a factory over BuildEntry,
 * which Chat.AddLine calls for each incoming line and then fills through the ChatEntry found on
 * the result. Both methods only assemble; sending goes through the context's connection keeper.
 */
using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Play;

/// <summary>Templates of the chat area (scrolling lines, channel choice, input, send) and of one chat entry.</summary>
public static class ChatTemplate
{
    /// <summary>Drop-down captions, in the order of <see cref="Chat.Channels"/>.</summary>
    public static readonly IReadOnlyList<string> ChannelCaptions = ["闲聊", "队伍", "谣言", "门派", "千里", "指令"];

    public static Panel Build(ClientContext context)
    {
        var area = new Panel("ChatArea", PanelLayout.Vertical) { Background = Theme.PanelFill, Padding = 8f, Spacing = 6f };
        var scroll = area.Add(new ScrollView("chatScroll") { Grow = 1f, Spacing = 4f });
        var lines = scroll.Add(UiKit.Column("entries", spacing: 4f));

        var bar = area.Add(UiKit.Row("inputBar", spacing: 8f));
        var channel = bar.Add(new DropDown("channel") { Options = ChannelCaptions, Width = 130f, Height = 56f });
        var input = bar.Add(new TextInput("input") { Placeholder = "说点什么……", Height = 56f, Grow = 1f, FontSize = Theme.SmallTextSize });
        var send = bar.Add(UiKit.Button("send", "发送", width: 110f, height: 56f));

        var chat = area.AddComponent(new Chat(context)
        {
            Entries = lines,
            EntryTemplate = () => BuildEntry(context),
            Scroll = scroll,
            ChannelChoice = channel,
            Input = input,
        });
        // The drop-down passes an index, so captions and Chat.Channels must keep the same order:
        // index 1 shows 队伍 and sends "party hello" for "hello".
        channel.Changed += chat.SelectChannel;
        send.Click += chat.Send;
        input.Submitted += _ => chat.Send();
        return area;
    }

    /// <summary>One line: the channel caption, the clickable speaker, then the message, its markup shown as the player typed it.</summary>
    public static Panel BuildEntry(ClientContext context)
    {
        var entry = UiKit.Row("chatEntry", spacing: 4f);
        var caption = entry.Add(UiKit.Text("channelCaption", size: Theme.SmallTextSize, color: Theme.Accent));
        caption.Wrap = false;
        var speaker = entry.Add(new Button("speaker") { Background = UiColor.Transparent, Height = 32f });
        // The name sits inside the button, so hiding the speaker on a line without a user name
        // hides both.
        var name = speaker.Add(UiKit.PlayerText("speakerName", size: Theme.SmallTextSize, color: new UiColor(120, 190, 230)));
        name.Wrap = false;
        var text = entry.Add(UiKit.PlayerText("message", size: Theme.SmallTextSize));
        text.Grow = 1f;
        // The component must sit on the returned root, because Chat.AddLine looks for it there and
        // leaves the line blank otherwise.
        var line = entry.AddComponent(new ChatEntry(context) { ChannelCaption = caption, SpeakerName = name, Speaker = speaker, Message = text });
        // Command is read at click time, so wiring before Fill works; until then it is empty and a
        // click sends nothing.
        speaker.Click += line.SendCommand;
        return entry;
    }
}
