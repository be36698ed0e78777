using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Unicode;
using MudClient.Core;
using MudClient.Platform;

namespace MudClient.Common;

/// <summary>
/// The preference "zidingyi": a JSON array of ten objects {"name", "cmd"}, one per custom button in child order.
/// An absent or empty value is replaced by ten unset buttons; so is one that cannot be read, after it has been
/// kept whole under "zidingyi.corrupt", so the buttons work and can be saved again.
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

    /// <summary>
    /// The stored text, after writing the default when the value is absent or empty, or when it is not ten
    /// objects (then the damaged value is first kept aside and the log says so).
    /// </summary>
    public static string ReadText(IPreferenceStore preferences, IDiagnosticLog log)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        ArgumentNullException.ThrowIfNull(log);
        var stored = preferences.GetString(PreferenceKeys.CustomButtons);
        if (stored.Length > 0 && !IsComplete(Json.ParseArray(stored)))
        {
            var aside = FreeCorruptKey(preferences);
            preferences.SetString(aside, stored);
            log.Warn($"The custom buttons could not be read; the value is kept as \"{aside}\" and the buttons start afresh.");
            stored = string.Empty;
        }
        if (stored.Length == 0)
        {
            preferences.SetString(PreferenceKeys.CustomButtons, DefaultText());
        }
        return preferences.GetString(PreferenceKeys.CustomButtons);
    }

    /// <summary>The stored array, ten objects (the default written first when needed).</summary>
    public static JsonArray Read(IPreferenceStore preferences, IDiagnosticLog log) =>
        Json.ParseArray(ReadText(preferences, log)) ?? throw new InvalidOperationException("The stored custom buttons are not an array.");

    private static string FreeCorruptKey(IPreferenceStore preferences)
    {
        var key = PreferenceKeys.CustomButtonsCorrupt;
        for (var n = 2; preferences.HasKey(key); n++)
        {
            key = PreferenceKeys.CustomButtonsCorrupt + "-" + Json.Decimal(n);
        }
        return key;
    }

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
