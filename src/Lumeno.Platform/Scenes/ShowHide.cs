namespace Lumeno.Platform.Scenes;

/// <summary>
/// Shows or hides several objects at once, passing over the ones a scene left out, and asks whether one
/// is shown by its own flag.
/// </summary>
public static class ShowHide
{
    public static void Show(params ReadOnlySpan<SceneObject?> objects)
    {
        foreach (var o in objects)
            if (o != null) o.SetActive(true);
    }

    public static void Hide(params ReadOnlySpan<SceneObject?> objects)
    {
        foreach (var o in objects)
            if (o != null) o.SetActive(false);
    }

    /// <summary>Its own flag set; an absent object is not shown.</summary>
    public static bool IsShown([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] SceneObject? o) => o != null && o.ActiveSelf;
}
