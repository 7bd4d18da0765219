namespace Lumeno.MediaMaker;

internal static class UserGuide
{
    public static void Make(string output, string screenshots, TextWriter log) => throw new InvalidOperationException("not yet");
}
