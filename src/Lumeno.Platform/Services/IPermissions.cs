namespace Lumeno.Platform.Services;

/// <summary>Runtime permissions by their platform name, such as "android.permission.CAMERA".</summary>
public interface IPermissions
{
    bool HasPermission(string name);

    /// <summary>Asks the user and returns at once; the answer (granted or not) comes later on the main loop.</summary>
    void RequestPermission(string name, Action<bool>? onAnswer = null);
}
