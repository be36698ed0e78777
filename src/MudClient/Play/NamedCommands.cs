using System.Text.Json.Nodes;
using MudClient.Core;

namespace MudClient.Play;

/// <summary>Server lists of buttons: arrays of objects with a "name" (the label) and a "cmd" (the command).</summary>
public static class NamedCommands
{
    /// <summary>
    /// Calls <paramref name="add"/> with each element's name and command, in order. False when the list is not an
    /// array or an element lacks either member; the elements before it have been handed over.
    /// </summary>
    public static bool Each(JsonNode? list, Action<string, string> add) =>
        Each(list, add, static (a, name, command) => a(name, command));

    /// <summary>
    /// As <see cref="Each(JsonNode?, Action{string, string})"/>, handing <paramref name="state"/> along, so a caller
    /// on a hot path passes a static callback instead of making a closure for every list.
    /// </summary>
    public static bool Each<TState>(JsonNode? list, TState state, Action<TState, string, string> add)
    {
        ArgumentNullException.ThrowIfNull(add);
        if (list is not JsonArray elements)
        {
            return false;
        }
        // By index: the array's enumerator would be allocated for every list of every frame.
        for (var i = 0; i < elements.Count; i++)
        {
            if (elements[i] is not JsonObject element ||
                Json.Text(element, "name") is not { } name ||
                Json.Text(element, "cmd") is not { } command)
            {
                return false;
            }
            add(state, name, command);
        }
        return true;
    }
}
