/*
 * Checks the demo town's map data against the client's board layout, so that a change to the rooms
 * or the column count shows up here.
 */
using MudClient.DemoServer.World;
using MudClient.Play;

namespace MudClient.Tests.DemoServer;

public class WorldMapBoardTests
{
    [Fact]
    public void The_demo_world_map_fills_whole_rows_of_the_clients_board_with_every_room_on_it()
    {
        var board = Town.Board;
        Assert.Equal(0, board.Count % WorldMapTemplate.Columns);

        var places = board.Select((cell, i) => (cell, i)).Where(c => c.cell.Status == 1).ToList();
        // Both name lists are sorted and compared whole, so a missing, extra or repeated room
        // fails.
        Assert.Equal(
            Town.Rooms.Values.Where(r => r.Id != "yazuo" && r.Id != "dijiao").Select(r => r.Name).Order(),
            places.Select(p => p.cell.Name).Order());
        // Single also demands that room names be unique.
        Assert.All(places, p => Assert.Equal("travel " + Town.Rooms.Values.Single(r => r.Name == p.cell.Name).Id, p.cell.Cmd));

        // The map opens centred, so the start room sits in the middle column.
        var plaza = places.Single(p => p.cell.Name == Town.Rooms[Town.StartRoom].Name).i;
        Assert.Equal(WorldMapTemplate.Columns / 2, plaza % WorldMapTemplate.Columns);
    }
}
