using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Unicode;
using MudClient.Core;
using MudClient.Platform;

namespace MudClient.Common;

/// <summary>
/// The preference "zidingyi": a JSON array of ten objects {"name", "cmd"}, one per custom button in child order.
/// An absent or empty value is replaced by ten unset buttons.
/// </summary>
public static class CustomButtonStore
{
    public const int Count = 10;
    public const string UnsetLabel = "长按设置";

    private static readonly JsonSerializerOptions TextOptions = new()
    {
        Encoder = JavaScriptEncoder.Create(UnicodeRanges.All),
    };

    /// <summary>The JSON text of ten unset buttons.</summary>
    public static string DefaultText()
    {
        var array = new JsonArray();
        for (var i = 0; i < Count; i++)
        {
            array.Add(Entry(UnsetLabel, string.Empty));
        }
        return ToText(array);
    }

    public static JsonObject Entry(string name, string cmd) => new() { ["name"] = name, ["cmd"] = cmd };

    public static string ToText(JsonArray array)
    {
        ArgumentNullException.ThrowIfNull(array);
        return array.ToJsonString(TextOptions);
    }

    /// <summary>The stored text, after writing the default when the value is absent or empty.</summary>
    public static string ReadText(IPreferenceStore preferences)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        if (preferences.GetString(PreferenceKeys.Zidingyi).Length == 0)
        {
            preferences.SetString(PreferenceKeys.Zidingyi, DefaultText());
        }
        return preferences.GetString(PreferenceKeys.Zidingyi);
    }

    /// <summary>The stored array (the default written first when needed); null when the text is not a JSON array.</summary>
    public static JsonArray? Read(IPreferenceStore preferences) => Json.ParseArray(ReadText(preferences));

    /// <summary>Element <paramref name="index"/> as a label and commands; null when it is not such an object.</summary>
    public static (string Name, string Cmd)? At(JsonArray? array, int index)
    {
        if (array is null || index < 0 || index >= array.Count || array[index] is not JsonObject entry ||
            Json.Text(entry, "name") is not { } name || Json.Text(entry, "cmd") is not { } cmd)
        {
            return null;
        }
        return (name, cmd);
    }

    /// <summary>Whether every one of the ten buttons has a readable entry.</summary>
    public static bool IsComplete(JsonArray? array)
    {
        if (array is not { Count: Count })
        {
            return false;
        }
        for (var i = 0; i < Count; i++)
        {
            if (array[i] is not JsonObject)
            {
                return false;
            }
        }
        return true;
    }
}
