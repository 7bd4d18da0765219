/*
 * Shows and hides help panels together with the backdrop behind them. Start sets the opening
 * state, and after that each panel has a pair of public methods that go through Open and Close.
 * Both end in Set, which passes over panels that do not exist.
 */
using Lumeno.Platform.Core;
using Lumeno.Platform.Scenes;

namespace Lumeno.Configurator.Shell;

/// <summary>
/// Help panels that explain the screens, over one shared backdrop. The panel on choosing a mode is open when
/// the app starts; buttons open and close each panel.
/// </summary>
public sealed class InfoPanelsHandler : Component
{
    public SceneObject? bg;
    public SceneObject? selectModes;
    public SceneObject? selectSwitchTypes;
    public SceneObject? switchViewInfo;
    public SceneObject? selectSwitchInfo;
    public SceneObject? wallButtonsInfo;
    public SceneObject? wallLeftSideButtons;
    public SceneObject? wallColorSelInfo;

    protected override void Start()
    {
        Set(bg, true);
        Set(selectModes, true);
        foreach (var panel in (ReadOnlySpan<SceneObject?>)[selectSwitchTypes, switchViewInfo, selectSwitchInfo, wallButtonsInfo,
                     wallLeftSideButtons, wallColorSelInfo])
            Set(panel, false);
    }

    /// <summary>
    /// In each pair the method with the Open prefix shows the panel, and the one without it closes
    /// the panel: SelectModes hides what OpenModes showed.
    /// </summary>
    public void OpenModes() => Open(selectModes);
    public void SelectModes() => Close(selectModes);
    public void OpenTypes() => Open(selectSwitchTypes);
    public void SelectSwitchType() => Close(selectSwitchTypes);
    public void OpenSwitchViews() => Open(switchViewInfo);
    public void SwitchViewInfo() => Close(switchViewInfo);
    public void OpenSwitchInfo() => Open(selectSwitchInfo);
    public void SwitchInfo() => Close(selectSwitchInfo);
    public void OpenWallButtons() => Open(wallButtonsInfo);
    public void WallButtons() => Close(wallButtonsInfo);
    public void OpenWallLeft() => Open(wallLeftSideButtons);
    public void WallLeftButtons() => Close(wallLeftSideButtons);
    public void OpenWallColors() => Open(wallColorSelInfo);
    public void WallColors() => Close(wallColorSelInfo);

    private void Open(SceneObject? panel)
    {
        Set(bg, true);
        Set(panel, true);
    }

    /// <summary>
    /// The backdrop is not counted per panel: closing one hides it whatever else is open. Open does
    /// not close other panels either, so callers should close one before opening the next.
    /// </summary>
    private void Close(SceneObject? panel)
    {
        Set(bg, false);
        Set(panel, false);
    }

    private static void Set(SceneObject? o, bool shown)
    {
        if (o.Exists()) o.SetActive(shown);
    }
}
