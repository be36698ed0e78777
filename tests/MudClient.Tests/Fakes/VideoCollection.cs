namespace MudClient.Tests.Fakes;

/// <summary>
/// The tests that start ffmpeg run one after another, so that counting the decoder children of the test process
/// sees only those of the test at hand.
/// </summary>
[CollectionDefinition(Name)]
public sealed class VideoCollection : ICollectionFixture<TestClips>
{
    public const string Name = "video";
}
