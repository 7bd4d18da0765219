/*
 * Checks that TextureLoader turns a file address into a texture, or into an error text on the load
 * it returns. Files live in the HeadlessHost's own file store, and decoding goes through its
 * worker, which can run inline or on threads. A failed load is still a finished one, with no
 * texture.
 */
using Lumeno.Platform.Hosting;
using Lumeno.Platform.Media;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.Services;

namespace Lumeno.Platform.Tests.Media;

public class TextureLoaderTests
{
    private static byte[] Png()
    {
        var t = new Texture(2, 3);
        // Two marked corners in a picture that isn't square reveal flipped or swapped axes.
        t.SetPixel(0, 0, new Color(1, 0, 0));
        t.SetPixel(1, 2, new Color(0, 0, 1));
        return ImageCodec.EncodePng(t);
    }

    [Theory]
    [InlineData("", "No address")]
    [InlineData("http://example.com/a.png", "Not a file")]
    [InlineData("/data/a.png", "Not a file")]
    [InlineData("file://server/a.png", "other hosts")]
    [InlineData("file:///", "File not found")]
    [InlineData("file:///data/missing.png", "File not found: /data/missing.png")]
    [InlineData("file:///data/broken.png", "not a readable picture")]
    public void A_bad_address_or_file_ends_the_load_with_an_error(string address, string expected)
    {
        var host = new HeadlessHost();
        host.Files.WriteAllBytes("/data/broken.png", [1, 2, 3, 4]);
        var load = host.TextureLoader.Load(address);
        // Nothing is waited for here: with the host's default worker the load is over when Load
        // returns, even for the broken file.
        Assert.True(load.IsDone);
        Assert.Null(load.Texture);
        Assert.Contains(expected, load.Error);
    }

    [Theory]
    [InlineData("file:///data/pic.png", true)]
    [InlineData("file:////data/pic.png", true)]
    [InlineData("file://localhost/data/pic.png", true)]
    [InlineData("file:///data/my%20pic.png", false)]
    public void A_picture_file_loads_on_the_worker(string address, bool inline)
    {
        var host = new HeadlessHost();
        host.Files.WriteAllBytes("/data/pic.png", Png());
        // The name has a real space, so the address with %20 finds it only if the loader unescapes
        // the path.
        host.Files.WriteAllBytes("/data/my pic.png", Png());
        host.Worker.Mode = inline ? WorkerMode.Inline : WorkerMode.Threads;

        var load = host.TextureLoader.Load(address);
        // In threaded mode the load may still be under way after Load returns, so the results are
        // read once the worker is idle.
        Assert.True(host.Worker.WaitIdle(TimeSpan.FromSeconds(10)));

        Assert.True(load.IsDone);
        Assert.Equal("", load.Error);
        var t = load.Texture!;
        Assert.Equal((2, 3), (t.Width, t.Height));
        Assert.Equal(new Color(1, 0, 0), t.GetPixel(0, 0));
        Assert.Equal(new Color(0, 0, 1), t.GetPixel(1, 2));
        Assert.Equal(1, host.Worker.RunCount);
    }
}
