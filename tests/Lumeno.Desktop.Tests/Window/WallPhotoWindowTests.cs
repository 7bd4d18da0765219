using Lumeno.Platform.Media;
using Lumeno.Platform.Rendering;

namespace Lumeno.Desktop.Tests.Window;

/// <summary>The real wall of the program on a machine without a camera, with and without a photo of a wall.</summary>
[Collection(WindowCollection.Name)]
public sealed class WallPhotoWindowTests(VirtualScreen screen) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lumeno-wall-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    private (DesktopProgram.Outcome Run, Texture Shot) RealWall(string photo, string expectation)
    {
        var script = Path.Combine(_dir, "steps.txt");
        var shot = Path.Combine(_dir, "real.png");
        File.WriteAllText(script, $"""
            frames 20
            tap View
            click Real Wall
            wait 1.2
            {expectation}
            screenshot "{shot}"
            """);
        var run = DesktopProgram.Run(screen, ["--data-dir", Path.Combine(_dir, "data"), "--wall-photo", photo, "--script", script]);
        return (run, File.Exists(shot) ? ImageCodec.Decode(File.ReadAllBytes(shot)) : new Texture(1, 1));
    }

    [Fact]
    public void A_photo_named_at_start_becomes_the_real_wall_and_a_file_that_is_no_picture_is_refused_on_screen()
    {
        // A photo of a strongly green wall, so that the backdrop shows which one it is.
        var photo = new Texture(320, 240, "green wall");
        photo.Fill(Color.FromBytes(40, 160, 60));
        var photoPath = Path.Combine(_dir, "wall.png");
        File.WriteAllBytes(photoPath, ImageCodec.EncodePng(photo));
        var (run, shot) = RealWall(photoPath, "expect Camera Message hidden");
        Assert.True(run.ExitCode == 0, run.ToString());
        // Left of the plate, above the buttons, the wall is the photo.
        var c = shot.GetPixel(shot.Width / 3, shot.Height / 2);
        Assert.True(c.G > c.R + 0.2f && c.G > c.B + 0.2f, $"the wall is {c}");

        var notes = Path.Combine(_dir, "notes.png");
        File.WriteAllText(notes, "this is not a picture");
        (run, _) = RealWall(notes, "expect Camera Message shown");
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("is not a JPEG or PNG picture", run.Error);
    }
}
