/*
 * Parses each address, checks file targets against the given file system, and adds one entry to
 * either the opened or the refused list before returning.
 */
using Lumeno.Platform.Storage;

namespace Lumeno.Platform.Services;

/// <summary>Records what would be opened. Files and folders must exist in the file system; addresses are not visited.</summary>
public sealed class HeadlessSystemOpener(IFileSystem files) : ISystemOpener
{
    private readonly List<SystemTarget> _opened = [];
    private readonly List<(string Input, string Reason)> _refused = [];

    public IReadOnlyList<SystemTarget> Opened => _opened;
    public IReadOnlyList<(string Input, string Reason)> Refused => _refused;

    public ServiceResult OpenUrl(string address)
    {
        if (!SystemAddress.TryParse(address, out var target, out var error)) return Refuse(address, error);
        // Other kinds skip this lookup and are recorded as soon as they parse.
        if (target.Kind == SystemTargetKind.File && !files.Exists(target.Value) && !files.DirectoryExists(target.Value))
            return Refuse(address, $"File not found: {target.Value}");
        _opened.Add(target);
        return ServiceResult.Ok($"Opened {target.Value}");
    }

    private ServiceResult Refuse(string input, string reason)
    {
        // A null address is stored as an empty string, so Input is never null; the caller receives
        // the same reason.
        _refused.Add((input ?? "", reason));
        return ServiceResult.Fail(reason);
    }
}
