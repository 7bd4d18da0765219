/*
 * Turns button presses on the tablet's wall screen into tweens, choosing targets by a flag, the
 * wall label, the pressed control's name or whether an object is shown. Start must run first,
 * because it records the resting poses that later moves return to. MoveWalls and MovePlatMat each
 * flip a flag, then call a lowering or raising method; PanelMover calls the same two once its wait
 * is over. Camera anchors, arrow scales and bar timings come from WallColorPanel, so a change
 * there alters this layout too.
 */
using System.Numerics;
using Lumeno.Configurator.Shell;
using Lumeno.Platform.Scenes;
using Lumeno.Platform.UI;
using static Lumeno.Configurator.Wall.PanelTweens;
using static Lumeno.Platform.Scenes.ShowHide;
using static Lumeno.Configurator.Wall.WallColorPanel;

namespace Lumeno.Configurator.Wall;

/// <summary>
/// Tablet layout of the wall staging screen: the operations, flags and button names of
/// <see cref="WallColorPanel"/>, with the tablet's targets. Several moves change one coordinate only, the
/// bottom bar carries three camera anchors, and the drawers move the plate-and-switch group; no target
/// depends on the display's resolution.
/// </summary>
public sealed class WallColorIpad : Component
{
    internal const float InsideOpenX = 150;
    internal const float InsideClosedX = -40;
    internal const float WallOpenX = 180;
    internal const float WallClosedX = 30;
    internal const float WallCollapsedX = -152.6f;
    internal const float BarRaisedY = 200;
    internal const float BarLoweredY = 0;
    internal const float DrawersUpY = 90;
    internal const float SwitchDrawerAwayX = -120;

    /// <summary>
    /// Objects a scene lacks may stay null: PanelTweens skips their moves, and Pose records zero
    /// for them.
    /// </summary>
    public SceneObject? sidePanel;
    public SceneObject? wallButtons;
    public SceneObject? wallCamera;
    public SceneObject? wallBottoms;
    public SceneObject? switchCamPos;
    public SceneObject? ipadSwitchCamPos;
    public SceneObject? iphoneSwitchCamPos;
    public SceneObject? switch3m;
    public SceneObject? switch6m;
    public SceneObject? btnDown;
    public SceneObject? plateMat;
    public SceneObject? switchMat;
    public SceneObject? plateAndSwitch;
    public SceneObject? plateDown;
    public SceneObject? inside;
    public SceneObject? changeColors;
    public SceneObject? arrowToLeft;
    public SceneObject? arrowToRight;
    public SceneObject? myVirtualWall;
    public Text? RealVirtual;

    /// <summary>The bottom bar is lowered; the screen flow reads it when a switch type is chosen.</summary>
    public bool isWallDown;
    /// <summary>Equal to the drawers' state after every <see cref="MovePlatMat"/>; read by <see cref="PanelMover"/>.</summary>
    public bool isAlreadyDown;
    /// <summary>Where the switch drawer rests when the drawers are up.</summary>
    public Vector3 posSwitches;

    /// <summary>
    /// Chooses the direction of the next OnWallSetActive: true closes the side panel, false opens
    /// it. HideOrShow slides the panel without changing it.
    /// </summary>
    private bool onWallActive;
    private bool isPlateMatDown;
    private Vector3 posMyVirtualWall, posSidePanel, posInside, posWallButtons;

    internal bool OnWallActive => onWallActive;
    internal bool IsPlateMatDown => isPlateMatDown;

    protected override void Start()
    {
        // The poses are read before the panel is moved below; read afterwards, posSidePanel could
        // hold the closed place and the panel could not return to its open one.
        posMyVirtualWall = Pose(myVirtualWall);
        posSidePanel = Pose(sidePanel);
        posInside = Pose(inside);
        posWallButtons = Pose(wallButtons);
        posSwitches = Pose(switchMat);
        Show(sidePanel);
        Move(sidePanel, SidePanelClosed, 0);
        onWallActive = false;
        Hide(arrowToLeft);
    }

    public void OnWallSetActive()
    {
        Show(sidePanel);
        if (onWallActive)
        {
            Move(wallButtons, posWallButtons);
            Move(sidePanel, SidePanelClosed);
            // Only X is a fixed target; the height comes from the recorded pose.
            Move(myVirtualWall, new Vector3(WallCollapsedX, posMyVirtualWall.Y, 0));
            onWallActive = false;
        }
        else
        {
            Move(wallButtons, ButtonsBesidePanel);
            Move(sidePanel, posSidePanel);
            Move(myVirtualWall, posMyVirtualWall);
            onWallActive = true;
        }
    }

    /// <summary>
    /// Arranges the screen by the exact text of RealVirtual; a missing label or any other text
    /// moves nothing.
    /// </summary>
    public void MoveToLoc()
    {
        switch (RealVirtual?.Value)
        {
            case RealWallLabel:
                MoveX(inside, InsideOpenX);
                Move(sidePanel, posSidePanel);
                MoveX(myVirtualWall, WallOpenX);
                Show(arrowToLeft);
                break;
            case VirtualWallLabel:
                Move(sidePanel, Vector3.Zero);
                Move(myVirtualWall, posMyVirtualWall);
                Move(inside, posInside);
                // Makes the next OnWallSetActive close the panel that this case brings out.
                onWallActive = true;
                Hide(arrowToLeft, arrowToRight);
                break;
        }
    }

    public void HideOrShow()
    {
        switch (GetLastButton())
        {
            case ArrowToRight:
                Show(sidePanel);
                MoveX(inside, InsideOpenX);
                Move(sidePanel, posSidePanel);
                MoveX(myVirtualWall, WallOpenX);
                Show(arrowToLeft);
                Hide(arrowToRight);
                break;
            case ArrowToLeft:
                MoveX(inside, InsideClosedX);
                Move(sidePanel, SidePanelClosed);
                MoveX(myVirtualWall, WallClosedX);
                Hide(arrowToLeft);
                Show(arrowToRight);
                break;
        }
    }

    /// <summary>
    /// Tests whether the panel object is shown, not where it has slid: one resting at
    /// SidePanelClosed still takes the first branch and is brought to zero.
    /// </summary>
    public void VrWallClick()
    {
        if (IsShown(sidePanel))
        {
            Show(arrowToLeft);
            Hide(arrowToRight);
            Show(sidePanel);
            MoveX(inside, InsideOpenX);
            Move(sidePanel, Vector3.Zero);
            Move(wallButtons, posWallButtons);
            MoveX(myVirtualWall, WallOpenX);
        }
        else
        {
            Hide(arrowToLeft);
            Show(arrowToRight);
        }
        Show(changeColors, inside);
    }

    public void ArWallClick()
    {
        Hide(arrowToLeft, arrowToRight);
        Move(wallButtons, posWallButtons);
        Move(myVirtualWall, posMyVirtualWall);
    }

    /// <summary>Toggles the bottom bar; "Home Button" and "Back" only raise it.</summary>
    public void MoveWalls()
    {
        // Read at the moment of the call, so after PanelMover's wait it is the control held then,
        // which may differ from the one that started the wait.
        var name = GetLastButton();
        if (name is HomeButton or BackButton)
        {
            if (!isWallDown) return;
            isWallDown = false;
            BringWallToTop();
            return;
        }
        isWallDown = !isWallDown;
        if (isWallDown) MoveWallToBottom();
        else BringWallToTop();
    }

    /// <summary>
    /// Starts the motion only. MoveWalls keeps isWallDown, so a direct caller that leaves the flag
    /// alone makes the next toggle go by the old state.
    /// </summary>
    public void MoveWallToBottom()
    {
        MoveY(wallBottoms, BarLoweredY, LowerTime);
        Move(switchCamPos, CamAnchorLowered, LowerTime);
        Move(ipadSwitchCamPos, CamAnchorLowered, LowerTime);
        Move(iphoneSwitchCamPos, CamAnchorLowered, LowerTime);
        // The switch objects drop by different amounts from their raised height of -0.33: this one
        // by 0.193, switch6m by 0.132.
        Move(switch3m, new Vector3(0.08f, -0.523f, 4.62f), LowerTime);
        Move(switch6m, new Vector3(0.103f, -0.462f, 4.62f), LowerTime);
        Scale(btnDown, ArrowDown, LowerTime);
    }

    public void BringWallToTop()
    {
        MoveY(wallBottoms, BarRaisedY, RaiseTime);
        Move(switchCamPos, CamAnchorRaised, RaiseTime);
        Move(ipadSwitchCamPos, CamAnchorRaised, RaiseTime);
        Move(iphoneSwitchCamPos, CamAnchorRaised, RaiseTime);
        Move(switch3m, new Vector3(0.08f, -0.33f, 4.62f), RaiseTime);
        Move(switch6m, new Vector3(0.103f, -0.33f, 4.62f), RaiseTime);
        Scale(btnDown, ArrowUp, RaiseTime);
    }

    /// <summary>
    /// Gives the shown switch objects their lowered heights while the camera anchor takes its
    /// raised pose. The wall camera moves only along with switch6m, and isWallDown is not touched.
    /// </summary>
    public void MoveWallBottoms()
    {
        Move(switchCamPos, CamAnchorRaised);
        if (IsShown(switch3m)) Move(switch3m, new Vector3(0.08f, -0.523f, 4.62f));
        if (IsShown(switch6m))
        {
            Move(switch6m, new Vector3(0.103f, -0.462f, 4.62f));
            Move(wallCamera, WallCameraResting);
        }
    }

    /// <summary>Toggles the finish drawers; "Home Button" and "Back" only raise them.</summary>
    public void MovePlatMat()
    {
        var name = GetLastButton();
        if (name is HomeButton or BackButton)
        {
            if (!isPlateMatDown) return;
            isPlateMatDown = isAlreadyDown = false;
            View3DMoveTop();
            return;
        }
        // The new value is worked out from the old one before either flag is written, so both
        // agree: false becomes true in both, and the drawers go down.
        isPlateMatDown = isAlreadyDown = !isPlateMatDown;
        if (isPlateMatDown) View3dMoveBottom();
        else View3DMoveTop();
    }

    /// <summary>
    /// With no pressed control the name is null, which is neither Home nor Back, so MoveWalls and
    /// MovePlatMat toggle.
    /// </summary>
    private string? GetLastButton() => PressedControl.Name(Scene);

    private void View3dMoveBottom()
    {
        Scale(plateDown, DrawerArrowDown);
        MoveY(plateAndSwitch, 0);
        if (switchMat != null)
        {
            // Off the screen's left edge, at the height it has now.
            var world = switchMat.Transform.Position;
            // Calls the tween engine directly because PanelTweens.Move takes its target as local,
            // while this one is built from a world position.
            Engine.Tweens.Move(switchMat.Transform, world with { X = SwitchDrawerAwayX });
        }
    }

    private void View3DMoveTop()
    {
        Scale(plateDown, ArrowUp);
        // posSwitches is a local pose, so this undoes the world-space slide wherever the drawer
        // has got to.
        Move(switchMat, posSwitches);
        MoveY(plateAndSwitch, DrawersUpY);
    }
}
