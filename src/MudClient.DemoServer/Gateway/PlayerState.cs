/*
 * Holds a character's play state and turns it into JSON text and back. A new character gets its
 * state from New, which derives the vitals and fills the bag through AddStack; a returning one
 * gets it from Load, which reads what Save wrote. The bag is a list of tagged stacks, and NextTag
 * is saved with it, so numbering carries on after a reload instead of repeating tags.
 */
using System.Text.Json;

namespace MudClient.DemoServer.Gateway;

/// <summary>A character's play state, saved as JSON with the character.</summary>
internal sealed class PlayerState
{
    /// <summary>
    /// Default options match property names case-sensitively, so renaming a property without a
    /// JsonPropertyName attribute makes its value in existing saves be ignored.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new();

    public string Room { get; set; } = World.Town.StartRoom;

    public int Qi { get; set; }

    public int Eff { get; set; }

    public int MaxQi { get; set; }

    public int Neili { get; set; }

    public int MaxNeili { get; set; }

    public int Jingshen { get; set; }

    public int MaxJingshen { get; set; }

    public int Exp { get; set; }

    // Saved under the name older demo-world files use.
    [System.Text.Json.Serialization.JsonPropertyName("Qianneng")]
    public int Potential { get; set; }

    public int Silver { get; set; }

    public int Strength { get; set; }

    public string Family { get; set; } = string.Empty;

    public int NextTag { get; set; } = 1;

    public List<BagStack> Bag { get; set; } = [];

    public Dictionary<string, int> Skills { get; set; } = [];

    /// <summary>A new character's state: vitals from the attributes, a starting purse, bag and basic skills.</summary>
    public static PlayerState New(int strength, int constitution)
    {
        // A constitution of 20 gives 100 + 20 * 10 = 300 qi and 100 + 20 * 2 = 140 maximum neili.
        var maxQi = 100 + constitution * 10;
        var state = new PlayerState
        {
            Qi = maxQi, Eff = maxQi, MaxQi = maxQi, Neili = 50, MaxNeili = 100 + constitution * 2, Jingshen = 100, MaxJingshen = 100,
            Silver = 200, Strength = strength,
        };
        // Repeated items stay separate stacks because AddStack does not merge, so the ten entries
        // take tags 1 to 10 and leave NextTag at 11.
        foreach (var (item, count) in new[]
                 {
                     ("jinchuangyao", 2), ("jinchuangyao", 3), ("ganliang", 1), ("ganliang", 2), ("ganliang", 1), ("qingshui", 1),
                     ("tiejian", 1), ("buyi", 1), ("caoxie", 1), ("huozhe", 1),
                 })
        {
            state.AddStack(item, count);
        }
        foreach (var skill in World.Town.Skills)
        {
            state.Skills[skill.Id] = 10;
        }
        return state;
    }

    /// <summary>
    /// Returns null for empty or malformed JSON rather than throwing, so the caller must handle
    /// having no state.
    /// </summary>
    public static PlayerState? Load(string json)
    {
        if (string.IsNullOrEmpty(json))
        {
            return null;
        }
        try
        {
            return JsonSerializer.Deserialize<PlayerState>(json, Options);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public string Save() => JsonSerializer.Serialize(this, Options);

    public void AddStack(string item, int count) => Bag.Add(new BagStack { Item = item, Count = count, Tag = NextTag++ });

    /// <summary>Takes one of an item from its first stack; false when the bag holds none.</summary>
    public bool TakeOne(string item)
    {
        var stack = Bag.FirstOrDefault(s => s.Item == item);
        if (stack is null)
        {
            return false;
        }
        // An emptied stack leaves the bag at once, and a later stack of the same item then becomes
        // the first match.
        if (--stack.Count <= 0)
        {
            Bag.Remove(stack);
        }
        return true;
    }

    /// <summary>
    /// The cast drops the fraction: 99 exp is level 9, 100 is level 10.
    /// </summary>
    public static int Level(int exp) => (int)Math.Sqrt(exp);
}
