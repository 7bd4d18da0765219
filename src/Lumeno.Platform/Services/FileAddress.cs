namespace Lumeno.Platform.Services;

/// <summary>Turns "file:" addresses into local paths.</summary>
public static class FileAddress
{
    public const string Prefix = "file://";

    /// <summary>
    /// "file:///a/b.jpg" and "file://localhost/a/b.jpg" give "/a/b.jpg". Extra slashes before the path are
    /// accepted ("file:///" followed by an absolute path) and percent escapes are decoded.
    /// </summary>
    public static bool TryGetPath(string address, out string path, out string error)
    {
        path = "";
        if (string.IsNullOrWhiteSpace(address))
        {
            error = "No address was given.";
            return false;
        }
        if (!address.StartsWith(Prefix, StringComparison.OrdinalIgnoreCase))
        {
            error = $"Not a file:/// address: {address}";
            return false;
        }
        var rest = address[Prefix.Length..];
        if (rest.StartsWith("localhost/", StringComparison.OrdinalIgnoreCase)) rest = rest["localhost".Length..];
        if (!rest.StartsWith('/'))
        {
            error = $"File addresses on other hosts are not supported: {address}";
            return false;
        }
        rest = "/" + rest.TrimStart('/');
        string decoded;
        try { decoded = Uri.UnescapeDataString(rest); }
        catch (UriFormatException) { decoded = rest; }
        if (decoded.Any(char.IsControl))
        {
            error = $"The address contains control characters: {address}";
            return false;
        }
        path = decoded;
        error = "";
        return true;
    }
}
