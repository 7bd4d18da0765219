namespace Lumeno.Desktop.Input;

/// <summary>Where the frame's pointer state comes from: the real devices, or an automation script.</summary>
public interface IPointerDevice
{
    PointerState Read();
}
