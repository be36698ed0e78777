/*
 * Each value indexes the handler array in MessageRouter, which is sized by their count, so they
 * must stay contiguous from zero.
 */
namespace MudClient.Core;

/// <summary>Which row of the dispatch table a server message takes.</summary>
public enum MessageRoute
{
    Ignored,
    NewsNotice,
    VersionPrompt,
    Dialog007,
    Fill009,
    Echo014,
    WorldMap303,
    Question001,
    Fill008,
    RoomDescription004,
    RoomName002,
    Exits003,
    HideExit903,
    Log900,
    AddNpcs005,
    RemoveNpcs905,
    Navigation006,
    Notice201,
    CreationRefused015,
    Status012,
    Chat100,
    Gauge022,
    LogButtons301,
    NoCharacter202,
    /// <summary>
    /// Code "0" covers three rows: the "msg" text picks this one, SkillsPage0 or Log0.
    /// </summary>
    GameLogin0,
    SkillsPage0,
    Log0,
    Bag501,
}
