using System.Text.Json.Nodes;
using MudClient.Core;

namespace MudClient.Play;

/// <summary>
/// The rows the play screen shows: the game popup, the room, the log, the NPCs, the status, the chat, the
/// navigation, the world map, the news, the skills page and the bag. With no home screen (<paramref name="home"/>
/// null) the rows of its views change nothing.
/// </summary>
public static class PlayRoutes
{
    public static void Register(ClientContext context, PanelRegistry panels, MessageRouter router, HomeScreen? home)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(panels);
        ArgumentNullException.ThrowIfNull(router);
        router.Register(MessageRoute.Dialog007, message =>
        {
            panels.GamePopup.Open();
            panels.GamePopup.Held<GamePopup>()?.ShowDialog(message!);
        });
        router.Register(MessageRoute.Question001, message =>
        {
            panels.GamePopup.Open();
            panels.GamePopup.Held<GamePopup>()?.ShowQuestion(message!);
        });
        router.Register(MessageRoute.Fill009, message => panels.GamePopup.Held<GamePopup>()?.AppendOptions(message!));
        router.Register(MessageRoute.Fill008, message => panels.GamePopup.Held<GamePopup>()?.AppendOptions(message!));
        router.Register(MessageRoute.WorldMap303, message =>
        {
            panels.WorldMap.Open();
            panels.WorldMap.Held<WorldMap>()?.ShowBoard(message!);
        });
        router.Register(MessageRoute.NewsNotice, _ => OpenNews(panels));
        router.Register(MessageRoute.SkillsPage0, message => ShowSkills(panels, Json.Text(message, "msg") ?? string.Empty));
        router.Register(MessageRoute.Bag501, message =>
        {
            home?.Navigation?.OpenBag();
            panels.Inventory.Held<Inventory>()?.ShowBagPage(message!);
        });
        if (home is null)
        {
            return;
        }
        router.Register(MessageRoute.RoomDescription004, message =>
        {
            if (Json.Text(message, "msg") is { } description && home.Room is { } room)
            {
                room.Description.Text = description;
            }
        });
        router.Register(MessageRoute.RoomName002, message => EnterRoom(home, message!));
        router.Register(MessageRoute.Exits003, message => home.Room?.AddExits(message!));
        router.Register(MessageRoute.HideExit903, message => home.Room?.HideExit(message!));
        router.Register(MessageRoute.Log900, message => home.Log?.AddLineWithButton(message!));
        router.Register(MessageRoute.AddNpcs005, message => home.Npcs?.AddEntries(message!));
        router.Register(MessageRoute.RemoveNpcs905, message => home.Npcs?.RemoveEntry(message!));
        router.Register(MessageRoute.Gauge022, message => home.Npcs?.ShowGauge(message!));
        router.Register(MessageRoute.Status012, message => home.Status?.ShowStatus(message!));
        router.Register(MessageRoute.LogButtons301, message => home.Log?.AddButtonRow(message!));
        router.Register(MessageRoute.Log0, message => home.Log?.AddLine(message!));
        router.Register(MessageRoute.Navigation006, message => home.Navigation?.FillButtons(message!));
        router.Register(MessageRoute.Chat100, message => home.Chat?.AddLine(message!));
    }

    /// <summary>A new room: the NPC list empties, the name shows and the exit map is cleared.</summary>
    private static void EnterRoom(HomeScreen home, JsonObject message)
    {
        home.Npcs?.Clear();
        if (Json.Text(message, "msg") is not { } name || home.Room is not { } room)
        {
            return;
        }
        room.RoomName.Text = name;
        room.Clear();
    }

    private static void OpenNews(PanelRegistry panels)
    {
        panels.News.Open();
        panels.News.Held<News>()?.RequestNewest();
    }

    /// <summary>Opens (or keeps) the skills page and refills it; a text without "@" has no payload to hand over.</summary>
    private static void ShowSkills(PanelRegistry panels, string text)
    {
        panels.SkillPage.Open();
        if (MessageRouter.SkillsPayload(text) is { } payload)
        {
            panels.SkillPage.Held<SkillPage>()?.ShowSkills(payload);
        }
    }
}
