namespace Lumeno.Platform.Services;

/// <summary>What may be handed to the system to open: a web page or a local file.</summary>
public readonly record struct SystemTarget(SystemTargetKind Kind, string Value);

public enum SystemTargetKind { Web, File }

/// <summary>
/// Checks addresses before the system opens them. Only http and https addresses with a host, "file:"
/// addresses and absolute local paths pass; everything else is refused with the reason. The result is
/// a single argument for the opener, never a command line.
/// </summary>
public static class SystemAddress
{
    public static bool TryParse(string input, out SystemTarget target, out string error)
    {
        target = default;
        if (string.IsNullOrWhiteSpace(input))
        {
            error = "No address was given.";
            return false;
        }
        var text = input.Trim();
        if (text.Any(char.IsControl))
        {
            error = "The address contains control characters.";
            return false;
        }
        // A leading dash would read as an option of the opener.
        if (text.StartsWith('-'))
        {
            error = $"Not an address or absolute path: {text}";
            return false;
        }
        if (text.StartsWith(FileAddress.Prefix, StringComparison.OrdinalIgnoreCase))
        {
            if (!FileAddress.TryGetPath(text, out var path, out error)) return false;
            target = new SystemTarget(SystemTargetKind.File, path);
            return true;
        }
        if (text.StartsWith('/'))
        {
            target = new SystemTarget(SystemTargetKind.File, text);
            error = "";
            return true;
        }
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri))
        {
            error = $"Not an address or absolute path: {text}";
            return false;
        }
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            error = $"Only http, https and file addresses can be opened, not \"{uri.Scheme}\".";
            return false;
        }
        if (string.IsNullOrEmpty(uri.Host))
        {
            error = $"The address names no host: {text}";
            return false;
        }
        target = new SystemTarget(SystemTargetKind.Web, uri.AbsoluteUri);
        error = "";
        return true;
    }
}
