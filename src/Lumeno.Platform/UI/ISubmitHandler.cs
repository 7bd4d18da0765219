namespace Lumeno.Platform.UI;

/// <summary>
/// A component that does its own thing when the keyboard presses the object it sits on, in place of the
/// press and click (or tap) that the focus would otherwise send.
/// </summary>
public interface ISubmitHandler
{
    void OnSubmit();
}
