using MudClient.Core;

namespace MudClient.Tests.Architecture;

/// <summary>
/// The arrows between the client's layers run one way: screens -> Common -> Core -> Platform, and everything
/// -> Ui; among the screens only the play screen, whose home screen holds the custom buttons, may use another.
/// The built client assembly is read, so a new reference against an arrow fails here.
/// </summary>
public class LayeringTests
{
    private const string Screens = "MudClient.Account MudClient.Play MudClient.Automation MudClient.Community";

    private static readonly Lazy<NamespaceGraph> Client = new(() => NamespaceGraph.Read(typeof(ClientContext).Assembly.Location));

    [Theory]
    [InlineData("MudClient.Ui", "MudClient.Core MudClient.Platform MudClient.Common " + Screens)]
    [InlineData("MudClient.Platform", "MudClient.Core MudClient.Common " + Screens)]
    [InlineData("MudClient.Core", "MudClient.Common " + Screens)]
    [InlineData("MudClient.Common", Screens)]
    [InlineData("MudClient.Account", "MudClient.Play MudClient.Automation MudClient.Community")]
    [InlineData("MudClient.Automation", "MudClient.Account MudClient.Play MudClient.Community")]
    [InlineData("MudClient.Community", "MudClient.Account MudClient.Play MudClient.Automation")]
    public void A_layer_uses_nothing_above_it(string layer, string above)
    {
        var forbidden = above.Split(' ');
        var violations = Client.Value.Edges
            .Where(e => NamespaceGraph.IsIn(e.From, layer) && forbidden.Any(f => NamespaceGraph.IsIn(e.To, f)))
            .Select(e => $"{e.From} -> {e.To} (in {e.Via})")
            .Order(StringComparer.Ordinal);
        Assert.Empty(violations);
    }

    [Fact]
    public void The_client_uses_no_graphics_library_and_not_the_demo_world()
    {
        string[] forbidden = ["MonoGame", "Myra", "FontStashSharp", "StbImageSharp", "StbTrueTypeSharp", "MudClient.Desktop", "MudClient.DemoServer"];
        Assert.DoesNotContain(Client.Value.AssemblyReferences, name => forbidden.Any(f => name.StartsWith(f, StringComparison.Ordinal)));
    }

    /// <summary>The reader sees the arrows that do exist, so the checks above are not empty by accident.</summary>
    [Theory]
    [InlineData("MudClient.Play", "MudClient.Common")]
    [InlineData("MudClient.Common", "MudClient.Core")]
    [InlineData("MudClient.Core", "MudClient.Platform")]
    [InlineData("MudClient.Core", "MudClient.Ui")]
    [InlineData("MudClient.Account", "MudClient.Core")]
    public void The_reader_sees_the_arrows_that_exist(string from, string to) =>
        Assert.Contains(Client.Value.Edges, e => NamespaceGraph.IsIn(e.From, from) && NamespaceGraph.IsIn(e.To, to));
}
