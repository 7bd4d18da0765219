using System.Globalization;
using Lumeno.Platform.Services;

namespace Lumeno.Configurator.Capture;

/// <summary>
/// The local date and time as the capture file names write it. The clock is the registered
/// <see cref="TimeProvider"/> where there is one, so that a test can fix the moment.
/// </summary>
internal static class CaptureNames
{
    public static DateTime LocalNow(ServiceRegistry services) =>
        (services.TryGet<TimeProvider>() ?? TimeProvider.System).GetLocalNow().DateTime;

    /// <summary>"20240305_090730.jpg" for 5 March 2024 at 09:07:30.</summary>
    public static string Compact(DateTime t) =>
        $"{Part(t.Year)}{Part(t.Month)}{Part(t.Day)}_{Part(t.Hour)}{Part(t.Minute)}{Part(t.Second)}.jpg";

    /// <summary>"2024_03_05_09_07_30_PIC.jpg" for the same moment.</summary>
    public static string Spaced(DateTime t) =>
        $"{Part(t.Year)}_{Part(t.Month)}_{Part(t.Day)}_{Part(t.Hour)}_{Part(t.Minute)}_{Part(t.Second)}_PIC.jpg";

    /// <summary>The decimal number, with a leading "0" below 10.</summary>
    private static string Part(int n) => (n < 10 ? "0" : "") + n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The MIME type a mail attachment gets from its file's ending.</summary>
    public static string MimeTypeOf(string path) => Path.GetExtension(path).ToLowerInvariant() switch
    {
        ".jpg" or ".jpeg" => "image/jpeg",
        ".png" => "image/png",
        ".pdf" => "application/pdf",
        _ => "application/octet-stream",
    };
}
