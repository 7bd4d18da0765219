namespace Lumeno.Platform.Input;

/// <summary>Keys that move and press the UI focus: Tab, Shift+Tab, and Enter or Space on the desktop.</summary>
public enum NavigationKey
{
    Next,
    Previous,
    Submit,
}
