using Lumeno.Platform.Scenes;
using Lumeno.Platform.Services;
using Lumeno.Platform.Storage;
using Lumeno.Platform.UI;

namespace Lumeno.Configurator.Media;

/// <summary>
/// What the document buttons share: the three outside addresses (settings with defaults on the maker's
/// site), writing a built-in document into the data folder, opening through the system, and the line
/// on screen that shows the written path or what went wrong.
/// </summary>
public static class Documents
{
    public const string UserGuideAsset = "UserGuide";

    public const string UserGuideAddressKey = "userGuideAddress";
    public const string BrochureAddressKey = "brochureAddress";
    public const string ProductVideoAddressKey = "productVideoAddress";

    public const string DefaultUserGuideAddress = "http://www.example.com/LumenoSwitches/userguide.pdf";
    public const string DefaultBrochureAddress = "http://www.example.com/LumenoSwitches/brochure.pdf";
    public const string DefaultProductVideoAddress = "https://video.example.net/watch?v=LumenoSwitches";

    /// <summary>The address stored under the key; the default is stored on first use, so that the settings file shows what to change.</summary>
    public static string Address(Component owner, string key, string fallback)
    {
        var settings = owner.Services.TryGet<ISettingsStore>();
        if (settings is null) return fallback;
        var value = settings.GetString(key).Trim();
        if (value.Length > 0) return value;
        if (!settings.HasKey(key)) settings.SetString(key, fallback);
        return fallback;
    }

    /// <summary>Hands an address to the system; a refusal, now or when the handler gives up, goes to the line on screen.</summary>
    public static void OpenAddress(Component owner, string key, string fallback, SceneObject? line, string what)
    {
        var address = Address(owner, key, fallback);
        var opener = owner.Services.TryGet<ISystemOpener>();
        if (opener is null)
        {
            Show(line, $"The {what} cannot be opened on this device.");
            return;
        }
        owner.Log.Info("Opening " + address);
        opener.OpenUrl(address, result =>
        {
            if (!result.Success) Show(line, $"The {what} could not be opened: {result.Message}");
        });
    }

    /// <summary>The data folder joined with the name and ".pdf".</summary>
    public static string PathFor(Component owner, string filename)
    {
        if (string.IsNullOrWhiteSpace(filename) || filename.Contains('/') || filename.Contains('\\') || filename.Contains("..")
            || filename.Any(char.IsControl))
            throw new ArgumentException($"\"{filename}\" is not a document name.", nameof(filename));
        var folder = owner.Services.Get<IDataFolder>().Path;
        return Path.Combine(folder, filename + ".pdf");
    }

    /// <summary>Reads the built-in asset; a missing one is an error with its name.</summary>
    public static byte[] Asset(Component owner, string name) => owner.Services.Get<IAssets>().Get(name);

    /// <summary>Puts the text in the line's label and shows the line.</summary>
    public static void Show(SceneObject? line, string text)
    {
        if (line == null) return;
        var label = line.GetComponent<Text>() ?? line.GetComponentInChildren<Text>(includeHidden: true);
        if (label != null) label.Value = text;
        line.SetActive(true);
    }

    /// <summary>Ends a failed step: the error to the log and, whole, to the line.</summary>
    public static void Fail(Component owner, SceneObject? line, Exception error)
    {
        owner.Log.Error(error.ToString());
        Show(line, error.ToString());
    }
}
