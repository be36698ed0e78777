namespace MudClient.DemoServer.World;

/// <summary>An item: name, price in silver (0 for none), description, and what using it restores.</summary>
internal sealed record ItemDef(string Id, string Name, int Price, string Description, int HealQi = 0, int HealJingshen = 0, string Unit = "个");
