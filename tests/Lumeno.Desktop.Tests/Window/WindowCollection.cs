namespace Lumeno.Desktop.Tests.Window;

/// <summary>The tests that need the display share one and run one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<VirtualScreen>
{
    public const string Name = "window";
}
