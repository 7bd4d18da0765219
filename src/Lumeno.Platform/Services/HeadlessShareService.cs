using Lumeno.Platform.Frame;
using Lumeno.Platform.Storage;

namespace Lumeno.Platform.Services;

/// <summary>
/// Records each mail as it was at the moment of sharing and completes it in the same frame's posted
/// phase, never inline. A missing attachment fails the share unless a test sets <see cref="Outcome"/>.
/// </summary>
public sealed class HeadlessShareService(Engine engine, IFileSystem files) : IShareService
{
    private readonly List<MailComposer> _shared = [];

    public IReadOnlyList<MailComposer> Shared => _shared;
    /// <summary>When set, every share ends with this result.</summary>
    public ServiceResult? Outcome { get; set; }

    public void ShareMail(MailComposer mail, Action<ServiceResult> onFinished)
    {
        ArgumentNullException.ThrowIfNull(mail);
        var copy = mail.Clone();
        _shared.Add(copy);
        var result = Outcome ?? Judge(copy);
        if (onFinished is not null) engine.Post(() => onFinished(result));
    }

    private ServiceResult Judge(MailComposer mail)
    {
        foreach (var a in mail.Attachments)
            if (!files.Exists(a.Path)) return ServiceResult.Fail($"Attachment not found: {a.Path}");
        return ServiceResult.Ok("Shared");
    }
}
