namespace Lumeno.Platform.Services;

/// <summary>Shows a mail for the user to send through the system's mail program.</summary>
public interface IShareService
{
    /// <summary>
    /// Hands the mail over and returns at once. <paramref name="onFinished"/> is called later, on the main
    /// loop, with whether the mail program took it and a message.
    /// </summary>
    void ShareMail(MailComposer mail, Action<ServiceResult> onFinished);
}
