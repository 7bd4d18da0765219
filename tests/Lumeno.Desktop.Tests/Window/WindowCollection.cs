namespace Lumeno.Desktop.Tests.Window;

/// <summary>
/// The tests that need the display share one and run one at a time, after and apart from all other tests:
/// the in-process window points native code at the display, which must not race other threads reading it.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<VirtualScreen>, ICollectionFixture<GlContext>
{
    public const string Name = "window";
}
