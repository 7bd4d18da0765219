using Lumeno.Platform.Rendering;

namespace Lumeno.Platform.UI;

/// <summary>A text label in its rect.</summary>
public sealed class Text : Graphic
{
    private string _value = "";

    public Text() => Color = new Color(0.2f, 0.2f, 0.2f);

    /// <summary>The text shown; null reads as empty.</summary>
    public string Value
    {
        get => _value;
        set => _value = value ?? "";
    }

    /// <summary>In the canvas's reference units; renderers scale it with the layout.</summary>
    public int FontSize { get; set; } = 36;

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    public bool Bold { get; set; }

    /// <summary>Break lines at word boundaries to fit the rect's width.</summary>
    public bool Wrap { get; set; } = true;
}
