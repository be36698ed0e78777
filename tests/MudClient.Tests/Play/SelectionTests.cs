/*
 * Checks which text a selection in the log or chat yields and which labels it highlights. One
 * selection belongs to the scene: selecting by lines, by word or between characters replaces what
 * was selected before, and the copy menu reads its text when Copy is clicked. Messages are
 * received first to create the lines, and the indexes then count text lines from 0. The word
 * boundaries themselves come from TextWords and are tested on plain strings.
 */
using MudClient.Platform;
using MudClient.Play;
using MudClient.Ui;

namespace MudClient.Tests.Play;

/// <summary>Lines selected in the log and the chat, as the text a copy takes.</summary>
public class SelectionTests
{
    [Fact]
    public void Log_lines_copy_as_plain_text_joined_by_newlines_in_either_drag_direction_button_rows_skipped()
    {
        var play = new PlayClient();
        play.Receive("""{"code":"0","msg":"<color=#ff0000>红</color>字\n第二段","data":[{"name":"看","cmd":"look"}]}""");
        play.Receive("""{"code":"0","msg":"<b>粗</b> 1/2"}""");
        play.Receive("""{"code":"0","msg":"第三行"}""");
        var selection = play.Client.Scene.Selection;

        selection.Select(play.Log, 1, 0);
        Assert.Equal("红字\n第二段\n粗 1/2", selection.Text);
        Assert.Equal([true, true, false], play.Log.Entries.Children.OfType<Label>().Select(l => l.Highlighted));

        selection.Select(play.Log, 2, 9);
        Assert.Equal("第三行", selection.Text);
        selection.Clear();
        Assert.True(selection.IsEmpty);
        Assert.Equal(string.Empty, selection.Text);
        Assert.DoesNotContain(play.Log.Entries.Children.OfType<Label>(), l => l.Highlighted);
    }

    [Fact]
    public void Chat_lines_copy_with_the_players_text_exactly_as_typed()
    {
        var play = new PlayClient();
        // The channel name and the message both hold colour tags, but only the channel's are
        // treated as markup. The message is a player's text and must come out with its tags
        // visible.
        play.Receive("""{"code":"100","name":"<color=#00ff00>【闲聊】</color>","userName":"张三","message":"<color=#ffd700>【系统】</color>你好","cmd":"look zs"}""");
        // An empty user name leaves out the name and the colon.
        play.Receive("""{"code":"100","name":"【谣言】","userName":"","message":"某人","cmd":""}""");
        var chat = play.View<Chat>();
        var selection = play.Client.Scene.Selection;

        selection.Select(chat, 0, 1);

        Assert.Equal("【闲聊】 张三: <color=#ffd700>【系统】</color>你好\n【谣言】 某人", selection.Text);
    }

    [Fact]
    public void The_copy_menu_copies_the_selection_and_closes_while_Escape_closes_it_without_copying()
    {
        var play = new PlayClient();
        play.Receive("""{"code":"0","msg":"第一行"}""");
        play.Receive("""{"code":"0","msg":"<b>第二行</b>"}""");
        var scene = play.Client.Scene;
        var clipboard = new MemoryClipboard();
        scene.Selection.Select(play.Log, 1, 0);
        Assert.True(scene.Selection.Covers(play.Log, 1));
        Assert.False(scene.Selection.Covers(play.View<Chat>(), 1));

        // The requested point lies right of and above the scene, so the menu is moved inside: X
        // ends at most at the scene's width less the menu's own, and Y at 0.
        var menu = CopyMenu.Open(scene, clipboard.SetText, scene.Width + 50f, -20f);
        Assert.Same(menu, CopyMenu.Of(scene));
        Assert.InRange(menu.Element.X, 0f, scene.Width - menu.Element.Width!.Value);
        Assert.Equal(0f, menu.Element.Y);
        Assert.Same(menu.Element, TopPanel.Of(scene));
        menu.Element.Find<Button>("Copy")!.RaiseClick();
        Assert.Equal("第一行\n第二行", clipboard.Text);
        Assert.Null(CopyMenu.Of(scene));

        // Opening a second menu replaces the first, leaving one element with that name under the
        // root.
        CopyMenu.Open(scene, clipboard.SetText, 10f, 10f);
        CopyMenu.Open(scene, clipboard.SetText, 20f, 20f);
        Assert.Single(scene.Root.Children, c => c.Name == CopyMenu.ElementName);
        scene.Selection.Select(play.Log, 0, 0);
        Assert.True(scene.Keys.Press(new KeyChord(Key.Escape)));
        Assert.Null(CopyMenu.Of(scene));
        Assert.Equal("第一行\n第二行", clipboard.Text);
        Assert.False(scene.Selection.IsEmpty);
    }

    /// <summary>
    /// In the first text abc123 spans indexes 8 to 13, so both edges and the middle give the same
    /// word, while 14 is the comma. Latin and CJK runs end where they meet: hello stops at 9 and 世界
    /// starts at 10. An index past the end uses the last character, and empty text gives a zero
    /// length, which Substring accepts.
    /// </summary>
    [Theory]
    [InlineData("look at abc123, ok", 10, "abc123")]
    [InlineData("look at abc123, ok", 8, "abc123")]
    [InlineData("look at abc123, ok", 13, "abc123")]
    [InlineData("look at abc123, ok", 14, ",")]
    [InlineData("look at abc123, ok", 7, " ")]
    [InlineData("【系统】店小二在此等候。abc", 6, "店小二在此等候")]
    [InlineData("【系统】店小二在此等候。abc", 3, "】")]
    [InlineData("店小二说：hello世界", 7, "hello")]
    [InlineData("店小二说：hello世界", 10, "世界")]
    [InlineData("end", 99, "end")]
    [InlineData("", 0, "")]
    public void A_word_is_a_run_of_latin_letters_and_digits_or_of_cjk_characters_and_punctuation_stands_alone(string text, int index, string word)
    {
        var (start, length) = TextWords.At(text, index);
        Assert.Equal(word, text.Substring(start, length));
    }

    [Fact]
    public void A_selected_word_copies_alone_until_lines_are_selected_again()
    {
        var play = new PlayClient();
        play.Receive("""{"code":"0","msg":"<b>店小二</b>说：hello"}""");
        play.Receive("""{"code":"0","msg":"第二行"}""");
        var selection = play.Client.Scene.Selection;

        // Index 7 counts in the text without tags: 店小二说： fills 0 to 4 and hello 5 to 9. Counted
        // with the tags, 7 would fall inside the closing tag.
        selection.SelectWord(play.Log, 0, 7);
        Assert.Equal("hello", selection.Text);
        Assert.True(selection.Covers(play.Log, 0));

        // Selecting lines drops the word, so whole lines are copied again.
        selection.Select(play.Log, 0, 1);
        Assert.Equal("店小二说：hello\n第二行", selection.Text);
    }

    [Fact]
    public void A_selection_between_characters_takes_the_ends_of_its_first_and_last_lines_in_either_drag_direction()
    {
        var play = new PlayClient();
        play.Receive("""{"code":"0","msg":"第一行abc"}""");
        play.Receive("""{"code":"0","msg":"<b>第二行</b>"}""");
        play.Receive("""{"code":"0","msg":"第三行xyz"}""");
        var selection = play.Client.Scene.Selection;
        var labels = play.Log.Entries.Children.OfType<Label>().ToList();

        selection.Select(play.Log, 2, 3, 0, 3);
        Assert.Equal("abc\n第二行\n第三行x", selection.Text);
        // A part is a start and a length. The fully covered middle line uses Highlighted instead
        // and has no part.
        Assert.Equal([((int, int)?)(3, 3), null, (0, 4)], labels.Select(l => l.HighlightedPart));
        Assert.Equal([false, true, false], labels.Select(l => l.Highlighted));

        // Within one line the characters are put in order too: 4 back to 1 takes indexes 1 to 4.
        selection.Select(play.Log, 0, 4, 0, 1);
        Assert.Equal("一行ab", selection.Text);
        selection.Select(play.Log, 0, 0, 1, 2);
        Assert.Equal([true, true, false], labels.Select(l => l.Highlighted));
        Assert.All(labels, l => Assert.Null(l.HighlightedPart));
    }
}
