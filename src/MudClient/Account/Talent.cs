namespace MudClient.Account;

/// <summary>A talent: the key the server knows, its shown name, its kind and what it does.</summary>
public sealed record Talent(string Key, string Label, string Type, string Description)
{
    /// <summary>The text shown when the talent is chosen.</summary>
    public string Notice => "\n天赋类型【" + Type + "】\n技能介绍【" + Description + "】\n";
}
