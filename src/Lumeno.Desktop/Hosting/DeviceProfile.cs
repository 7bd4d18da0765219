using System.Globalization;

namespace Lumeno.Desktop.Hosting;

/// <summary>The device screen the program pretends to be: it renders at this size whatever the window is.</summary>
public sealed record DeviceProfile(string Name, int Width, int Height)
{
    public static readonly DeviceProfile Phone = new("phone", 1920, 1080);
    public static readonly DeviceProfile Tablet = new("tablet", 2048, 1536);

    /// <summary>Larger than this the render target would not fit a common GPU's texture limit.</summary>
    public const int MaxSide = 8192;

    /// <summary>"phone", "tablet" or "WxH"; null when the text is none of them.</summary>
    public static DeviceProfile? Parse(string text)
    {
        switch (text)
        {
            case "phone": return Phone;
            case "tablet": return Tablet;
        }
        var parts = text.Split('x');
        if (parts.Length != 2) return null;
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)) return null;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)) return null;
        if (w < 16 || h < 16 || w > MaxSide || h > MaxSide) return null;
        return new DeviceProfile($"{w}x{h}", w, h);
    }
}
