namespace Lumeno.Platform.Services;

/// <summary>A mail to hand to the share service: subject, body, whether the body is HTML, recipients and attachments.</summary>
public sealed class MailComposer
{
    private readonly List<MailAttachment> _attachments = [];
    private readonly List<string> _recipients = [];

    public string Subject { get; set; } = "";
    public string Body { get; set; } = "";
    public bool IsHtml { get; set; }
    public IReadOnlyList<MailAttachment> Attachments => _attachments;
    public IReadOnlyList<string> Recipients => _recipients;

    public MailComposer AddAttachment(string path, string mimeType)
    {
        _attachments.Add(new MailAttachment(path ?? "", mimeType ?? ""));
        return this;
    }

    public MailComposer AddRecipient(string address)
    {
        _recipients.Add(address ?? "");
        return this;
    }

    /// <summary>A copy that later changes to this one do not reach.</summary>
    public MailComposer Clone()
    {
        var c = new MailComposer { Subject = Subject, Body = Body, IsHtml = IsHtml };
        c._attachments.AddRange(_attachments);
        c._recipients.AddRange(_recipients);
        return c;
    }
}

public readonly record struct MailAttachment(string Path, string MimeType);
