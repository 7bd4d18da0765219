namespace Lumeno.MediaMaker;

/// <summary>
/// Makes the media the program ships that are too large to make at start-up: the introduction video
/// (drawn by the program's own renderer from the art kit, so it needs a display) and the user guide PDF
/// (from the screenshots in docs/screenshots).
/// </summary>
public static class Program
{
    private const string Usage = "usage: Lumeno.MediaMaker video OUT.mp4 | guide OUT.pdf [SCREENSHOTS_FOLDER]";

    public static int Main(string[] args)
    {
        try
        {
            switch (args)
            {
                case ["video", var output]:
                    IntroVideo.Make(output, Console.Out);
                    return 0;
                case ["guide", var output]:
                    UserGuide.Make(output, Path.Combine("docs", "screenshots"), Console.Out);
                    return 0;
                case ["guide", var output, var shots]:
                    UserGuide.Make(output, shots, Console.Out);
                    return 0;
                default:
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"error: {e.Message}");
            return 1;
        }
    }
}
