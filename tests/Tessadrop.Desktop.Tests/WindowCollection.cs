namespace Tessadrop.Desktop.Tests;

/// <summary>Window tests run one at a time: each starts a virtual screen and a software renderer that uses every core.</summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string NAME = "real window";
}
