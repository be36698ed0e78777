namespace MudClient.Desktop.Tests;

/// <summary>All window tests share one real window, one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<GalleryWindow>
{
    public const string Name = "window";
}
