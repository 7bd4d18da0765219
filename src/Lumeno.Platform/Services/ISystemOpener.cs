namespace Lumeno.Platform.Services;

/// <summary>Opens a web address, a local file or a folder with the system's handler (browser, PDF viewer, file manager).</summary>
public interface ISystemOpener
{
    /// <summary>Accepts http, https and file addresses and absolute paths (see <see cref="SystemAddress"/>); refuses the rest.</summary>
    ServiceResult OpenUrl(string address);

    /// <summary>
    /// Opens as <see cref="OpenUrl(string)"/> does and reports the outcome on the main loop, including a handler
    /// that gives up after it was started; hosts whose handler answers at once report the immediate result.
    /// </summary>
    void OpenUrl(string address, Action<ServiceResult> outcome) => outcome(OpenUrl(address));
}

/// <summary>The outcome of a request to the system, with a message that can be shown or logged.</summary>
public readonly record struct ServiceResult(bool Success, string Message)
{
    public static ServiceResult Ok(string message = "") => new(true, message);
    public static ServiceResult Fail(string message) => new(false, message);
}
