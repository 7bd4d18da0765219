using Lumeno.Desktop.Rendering;

namespace Lumeno.Desktop.Tests.Rendering;

public class GpuCacheTests
{
    private sealed class Source(string name)
    {
        public string Name { get; } = name;
        public int Version { get; set; }
    }

    // A "GPU copy" is the source's name and version at upload, so every test can see what was made and freed.
    private readonly List<string> _freed = [];

    private GpuCache<Source, string> Cache(int evictAfter = 300) => new(
        s => s.Version,
        s => $"{s.Name} v{s.Version}",
        (s, stale) => { _freed.Add(stale); return $"{s.Name} v{s.Version}"; },
        _freed.Add) { EvictAfterFrames = evictAfter };

    [Fact]
    public void A_copy_is_made_once_and_again_only_when_its_source_changes()
    {
        using var cache = Cache();
        var wall = new Source("wall");
        cache.BeginFrame();
        Assert.Equal("wall v0", cache.Get(wall));
        Assert.Equal("wall v0", cache.Get(wall));
        cache.BeginFrame();
        Assert.Equal("wall v0", cache.Get(wall));
        Assert.Equal(1, cache.Uploads);

        wall.Version = 3;
        Assert.Equal("wall v3", cache.Get(wall));
        Assert.Equal(["wall v0"], _freed);
        Assert.Equal((1, 2L), (cache.Count, cache.Uploads));
        // Sources are told apart by identity, not by what they hold.
        Assert.Equal("wall v3", cache.Get(new Source("wall") { Version = 3 }));
        Assert.Equal(2, cache.Count);
    }

    [Fact]
    public void Copies_left_undrawn_for_longer_than_allowed_are_freed_and_the_rest_on_dispose()
    {
        var cache = Cache(evictAfter: 100);
        Source kept = new("kept"), dropped = new("dropped");
        cache.BeginFrame();
        cache.Get(kept);
        cache.Get(dropped);
        for (int frame = 2; frame <= 180; frame++)
        {
            cache.BeginFrame();
            cache.Get(kept);
        }
        // Frame 120 checked, when "dropped" had gone 119 frames undrawn.
        Assert.Equal(["dropped v0"], _freed);
        Assert.Equal(1, cache.Count);

        // Drawn again after being freed, it is simply made anew.
        cache.Get(dropped);
        Assert.Equal(3, cache.Uploads);
        cache.Dispose();
        Assert.Equal(["dropped v0", "dropped v0", "kept v0"], _freed.Order());
        Assert.Equal(0, cache.Count);
    }
}
