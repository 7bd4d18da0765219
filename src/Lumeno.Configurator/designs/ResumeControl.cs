using Lumeno.Platform.Scenes;
using Lumeno.Platform.UI;

namespace Lumeno.Configurator.Designs;

/// <summary>The home screen's way back to the last plate: shown once there is one, with what it is.</summary>
public sealed class ResumeControl : Component
{
    public DesignKeeper? keeper;
    public SceneObject? button;
    public Text? line;

    private SavedDesign? _shown;
    private bool _first = true;

    protected override void Update()
    {
        var last = keeper?.Store.Last;
        if (!_first && ReferenceEquals(last, _shown)) return;
        _first = false;
        _shown = last;
        button?.SetActive(last != null);
        if (line != null && last != null) line.Value = $"{last.FinishWords} \u00b7 {last.Frame} modules";
    }
}
