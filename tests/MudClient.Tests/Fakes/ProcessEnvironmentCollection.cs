namespace MudClient.Tests.Fakes;

/// <summary>
/// Tests that set variables of the test process's own environment run alone, so no other test reads a variable
/// one of them set.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessEnvironmentCollection
{
    public const string Name = "process environment";
}
