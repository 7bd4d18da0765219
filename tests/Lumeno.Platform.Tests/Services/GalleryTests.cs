/*
 * Saves pictures through the headless host's gallery and checks both the file written and the
 * entry in Gallery.Saved. Album and file names become part of a path under the data folder, so
 * names that are empty, hold separators or climb upwards must be refused before anything is
 * written. The last test goes the whole way round, from a screen read through JPEG to the texture
 * loader.
 */
using Lumeno.Platform.Hosting;
using Lumeno.Platform.Media;
using Lumeno.Platform.Rendering;

namespace Lumeno.Platform.Tests.Services;

public class GalleryTests
{
    [Fact]
    public void A_picture_lands_in_its_album_folder_under_the_data_folder()
    {
        var host = new HeadlessHost();
        var result = host.Gallery.Save("LumenoScreenshots", "TarvexApp_20240305_090730.jpg", [1, 2, 3]);
        Assert.True(result.Success, result.Error);
        Assert.Equal("/data/LumenoScreenshots/TarvexApp_20240305_090730.jpg", result.Path);
        Assert.Equal([1, 2, 3], host.Files.ReadAllBytes(result.Path));
        Assert.Equal(("LumenoScreenshots", result.Path), host.Gallery.Saved.Single());
    }

    [Theory]
    [InlineData("", "a.jpg")]
    [InlineData("..", "a.jpg")]
    [InlineData("Album/Sub", "a.jpg")]
    [InlineData("Album", "")]
    [InlineData("Album", "../../settings.json")]
    [InlineData("Album", "a\0.jpg")]
    public void Names_that_would_leave_the_album_are_refused(string album, string file)
    {
        var host = new HeadlessHost();
        var result = host.Gallery.Save(album, file, [1]);
        Assert.False(result.Success);
        Assert.NotEmpty(result.Error);
        // A refusal must leave neither a file nor a Saved entry, not just return an error.
        Assert.Empty(host.Files.Paths);
        Assert.Empty(host.Gallery.Saved);
    }

    [Fact]
    public void An_empty_picture_is_refused()
    {
        var host = new HeadlessHost();
        Assert.False(host.Gallery.Save("Album", "a.jpg", []).Success);
    }

    [Fact]
    public void A_screen_read_saved_as_jpeg_loads_back_from_its_file_address()
    {
        var host = new HeadlessHost(screenWidth: 64, screenHeight: 32);
        host.ScreenReader.PixelAt = (x, row) => row < 16 ? new Color(1, 1, 1) : new Color(0, 0, 0);
        var screen = new Texture(1, 1);
        host.ScreenReader.ReadScreen(screen);
        Assert.Equal((64, 32), (screen.Width, screen.Height));

        var saved = host.Gallery.Save("LumenoScreenshots", "shot.jpg", ImageCodec.EncodeJpeg(screen, 90));
        // Path already starts with a slash, so the loader gets four in a row after the scheme and
        // must still find the file.
        var load = host.TextureLoader.Load("file:///" + saved.Path);

        var picture = load.Texture!;
        Assert.Equal((64, 32), (picture.Width, picture.Height));
        // JPEG is lossy, so the colours are checked by threshold, at rows 4 and 28, well away from
        // the edge at row 16.
        Assert.True(picture.GetPixel(10, 4).R > 0.9f);
        Assert.True(picture.GetPixel(10, 28).R < 0.1f);
    }
}
