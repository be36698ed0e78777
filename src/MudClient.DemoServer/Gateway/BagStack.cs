namespace MudClient.DemoServer.Gateway;

/// <summary>One stack in the bag: an item, how many, and the instance tag that tells stacks of one item apart.</summary>
internal sealed class BagStack
{
    public string Item { get; set; } = string.Empty;

    public int Count { get; set; }

    public int Tag { get; set; }
}
