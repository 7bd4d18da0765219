/*
 * Moves the parts of the phone's wall screen in answer to its buttons. Start records resting poses
 * and picks one of two sets of bar and drawer targets by the display's shape, so it must run
 * before the other methods. The click methods choose their targets from onWallActive, the wall
 * label, the pressed arrow or whether the side panel is active. MoveWalls and MovePlatMat keep a
 * flag each and hand the motion to a lowering or a raising method. WallColorIpad also uses names,
 * poses and timings declared here.
 */
using System.Numerics;
using Lumeno.Configurator.Shell;
using Lumeno.Platform.Scenes;
using Lumeno.Platform.Services;
using Lumeno.Platform.UI;
using static Lumeno.Configurator.Wall.PanelTweens;
using static Lumeno.Platform.Scenes.ShowHide;

namespace Lumeno.Configurator.Wall;

/// <summary>
/// Phone layout of the wall staging screen: slides the side panel, the wall buttons and the virtual wall
/// backdrop so that the staged plate stays in view, and raises and lowers the bottom bar and the finish
/// drawers. Every move is a local tween of 1 s with the default easing unless a pose says otherwise.
/// </summary>
public sealed class WallColorPanel : Component
{
    /// <summary>
    /// Compared exactly with the pressed control's name, or for the two wall labels with the text
    /// of RealVirtual, so renaming one in the scene alone stops its branch from matching.
    /// </summary>
    public const string ArrowToRight = "Arrow To Right";
    public const string ArrowToLeft = "Arrow To Left";
    public const string HomeButton = "Home Button";
    public const string BackButton = "Back";
    public const string RealWallLabel = "Real Wall";
    public const string VirtualWallLabel = "Virtual Wall";

    internal static readonly Vector3 SidePanelClosed = new(-300, 0, 0);
    internal static readonly Vector3 ButtonsBesidePanel = new(80, 0, 0);
    internal static readonly Vector3 ButtonsRealWall = new(145, 0, 0);
    internal static readonly Vector3 WallBesidePanel = new(-595.5f, -445, 0);
    /// <summary>
    /// Lies 200 units left of WallBesidePanel at the same height, which is how far the backdrop
    /// slides when the arrows open or close the side panel.
    /// </summary>
    internal static readonly Vector3 WallFull = new(-795.5f, -445, 0);
    internal static readonly Vector3 InsideExpanded = new(-581, 351, 0);
    internal static readonly Vector3 InsideCollapsed = new(-681.3f, 351, 0);
    internal static readonly Vector3 CamAnchorRaised = new(-3.8f, -6.1f, 11.61f);
    internal static readonly Vector3 CamAnchorLowered = new(-3.8f, -21, 11.61f);
    internal static readonly Vector3 WallCameraResting = new(3.8f, 1.9f, -18.9f);
    internal static readonly Vector3 ArrowUp = Vector3.One;
    /// <summary>
    /// A scale of -1 on Y turns the arrow upside down; DrawerArrowDown mirrors it on X as well.
    /// </summary>
    internal static readonly Vector3 ArrowDown = new(1, -1, 1);
    internal static readonly Vector3 DrawerArrowDown = new(-1, -1, 1);
    internal const float SwitchDrawerHiddenX = -1100;
    internal const float RaiseTime = 0.8f;
    internal const float LowerTime = 1.3f;

    public SceneObject? sidePanel;
    public SceneObject? wallButtons;
    public SceneObject? wallCamera;
    public SceneObject? wallBottoms;
    public SceneObject? switchCamPos;
    public SceneObject? switch3m;
    public SceneObject? switch6m;
    public SceneObject? btnDown;
    public SceneObject? plateMat;
    public SceneObject? switchMat;
    public SceneObject? plateDown;
    public SceneObject? inside;
    public SceneObject? changeColors;
    public SceneObject? arrowToLeft;
    public SceneObject? arrowToRight;
    public SceneObject? myVirtualWall;
    public Text? RealVirtual;

    /// <summary>Equal to the drawers' state after every <see cref="MovePlatMat"/>.</summary>
    public bool isAlreadyDown;

    /// <summary>
    /// Written only by Start, OnWallSetActive and MoveToLoc; the arrows and the two wall clicks
    /// move things without changing it.
    /// </summary>
    private bool onWallActive;
    private bool isWallDown;
    private bool isPlateMatDown;
    private float xVal1920, xVal1280, yVal1080, yVal0800;
    private float cHeight, cWidth;
    /// <summary>
    /// The first letter does not tell the axis: xWalls2 is the Y of the lowered bar, and xPlate is
    /// negated to give the Y of the lowered plate drawer. xSwitch and ySwitch are the switch
    /// drawer's raised place.
    /// </summary>
    private float xWalls2, xSwitch, ySwitch, xPlate;
    private Vector3 posMyVirtualWall, posWallBottoms, posSidePanel, posWallButtons;

    internal bool OnWallActive => onWallActive;
    internal bool IsWallDown => isWallDown;
    internal bool IsPlateMatDown => isPlateMatDown;

    protected override void Start()
    {
        posMyVirtualWall = Pose(myVirtualWall);
        posWallBottoms = Pose(wallBottoms);
        // Has to be read before the panel goes to SidePanelClosed, as this is the open place that
        // OnWallSetActive and HideOrShow send it back to.
        posSidePanel = Pose(sidePanel);
        posWallButtons = Pose(wallButtons);
        Show(sidePanel);
        Move(sidePanel, SidePanelClosed, 0);
        onWallActive = false;
        xWalls2 = 0;
        xVal1920 = -904;
        xVal1280 = -602.6f;
        yVal1080 = 91.1f;
        yVal0800 = 67.4f;
        // Without a display service or a current mode, the engine's screen size decides. The 60
        // only completes the mode; the choice below uses width and height.
        var mode = Services.TryGet<IDisplay>()?.Current ?? new DisplayMode(Engine.Screen.Width, Engine.Screen.Height, 60);
        cHeight = mode.Height;
        cWidth = mode.Width;
        Hide(arrowToLeft);
        // The dividing ratio is midway between 16:9 and 16:10, about 1.689. A 2560 x 1440 display,
        // at 1.778, takes the first set; 1024 x 768, at 1.333, takes the second, as does a height
        // of 0.
        if (IsWide((int)cWidth, (int)cHeight))
        {
            xWalls2 = -204;
            xSwitch = xVal1920;
            ySwitch = yVal1080;
            xPlate = 120;
        }
        else
        {
            xWalls2 = -164;
            xSwitch = xVal1280;
            ySwitch = yVal0800;
            xPlate = 90;
        }
    }

    /// <summary>
    /// Whether a display takes the bar and drawer targets drawn for 1920 x 1080 or those for 1280 x 800.
    /// Other displays take the nearer of the two by shape, so that the bar and the drawers move on every screen.
    /// </summary>
    internal static bool IsWide(int width, int height) =>
        width == 1920 && height == 1080
        || !(width == 1280 && height == 800) && height > 0 && (float)width / height > (16f / 9 + 16f / 10) / 2;

    public void OnWallSetActive()
    {
        if (sidePanel != null && !sidePanel.ActiveSelf) sidePanel.SetActive(true);
        if (onWallActive)
        {
            Move(wallButtons, posWallButtons);
            Move(sidePanel, SidePanelClosed);
            Move(myVirtualWall, WallBesidePanel);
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
    /// Both labels set onWallActive, so the next OnWallSetActive closes the panel. A missing label
    /// or other text changes nothing.
    /// </summary>
    public void MoveToLoc()
    {
        switch (RealVirtual?.Value)
        {
            case RealWallLabel:
                Move(wallButtons, ButtonsRealWall);
                Move(sidePanel, posSidePanel);
                Move(myVirtualWall, WallBesidePanel);
                onWallActive = true;
                Show(arrowToLeft);
                break;
            case VirtualWallLabel:
                Move(wallButtons, posWallButtons);
                Move(sidePanel, Vector3.Zero);
                Move(myVirtualWall, WallFull);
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
                Move(inside, InsideExpanded);
                Move(sidePanel, posSidePanel);
                Move(wallButtons, ButtonsBesidePanel);
                Move(myVirtualWall, WallBesidePanel);
                Show(arrowToLeft);
                Hide(arrowToRight);
                break;
            case ArrowToLeft:
                Move(inside, InsideCollapsed);
                Move(sidePanel, SidePanelClosed);
                Move(wallButtons, posWallButtons);
                Move(myVirtualWall, WallFull);
                Hide(arrowToLeft);
                Show(arrowToRight);
                break;
        }
    }

    public void VrWallClick()
    {
        // ActiveSelf tells whether the panel is switched on, not where it is, so one that has slid
        // out to x -300 still takes this branch.
        if (sidePanel != null && sidePanel.ActiveSelf)
        {
            Show(arrowToLeft);
            Hide(arrowToRight);
            Show(sidePanel);
            Move(inside, InsideExpanded);
            Move(sidePanel, Vector3.Zero);
            Move(wallButtons, ButtonsBesidePanel);
            Move(myVirtualWall, WallBesidePanel);
        }
        else
        {
            Hide(arrowToLeft);
            Show(arrowToRight);
        }
        Show(changeColors, inside);
    }

    /// <summary>
    /// Sends the buttons to the local origin, not to their recorded pose as the tablet does, and
    /// leaves the side panel where it is.
    /// </summary>
    public void ArWallClick()
    {
        Hide(arrowToLeft, arrowToRight);
        Move(wallButtons, Vector3.Zero);
        Move(myVirtualWall, WallFull);
    }

    /// <summary>
    /// Toggles the bottom bar, except that Home and Back only raise it. The flag changes before the
    /// tween starts, so a second press during the 1.3 s lowering already counts the bar as down and
    /// raises it.
    /// </summary>
    public void MoveWalls()
    {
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

    public void MoveWallToBottom()
    {
        // The lowered Y is -204 or -164, by the target set chosen in Start.
        Move(wallBottoms, new Vector3(0, xWalls2, 0), LowerTime);
        Move(switchCamPos, CamAnchorLowered, LowerTime);
        Move(switch3m, new Vector3(0.1f, -0.523f, 4.62f), LowerTime);
        Move(switch6m, new Vector3(0.08f, -0.462f, 4.62f), LowerTime);
        Scale(btnDown, ArrowDown, LowerTime);
    }

    public void BringWallToTop()
    {
        Move(wallBottoms, posWallBottoms, RaiseTime);
        Move(switchCamPos, CamAnchorRaised, RaiseTime);
        Move(switch3m, new Vector3(0.1f, -0.33f, 4.62f), RaiseTime);
        Move(switch6m, new Vector3(0.08f, -0.33f, 4.62f), RaiseTime);
        Scale(btnDown, ArrowUp, RaiseTime);
    }

    /// <summary>
    /// Moves the camera anchor whatever is shown, but each switch object only when it is shown. The
    /// bar and isWallDown stay as they are.
    /// </summary>
    public void MoveWallBottoms()
    {
        Move(switchCamPos, CamAnchorRaised);
        if (IsShown(switch3m)) Move(switch3m, new Vector3(0.1f, -0.523f, 4.62f));
        if (IsShown(switch6m))
        {
            Move(switch6m, new Vector3(0.08f, -0.462f, 4.62f));
            Move(wallCamera, WallCameraResting);
        }
    }

    /// <summary>
    /// Toggles the finish drawers; Home and Back only raise them. The toggle reads the private
    /// flag, so writing isAlreadyDown from outside does not change the next move.
    /// </summary>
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
        isPlateMatDown = isAlreadyDown = !isPlateMatDown;
        if (isPlateMatDown) View3dMoveBottom();
        else View3DMoveTop();
    }

    /// <summary>The control just pressed, or null when the UI holds none.</summary>
    private string? GetLastButton() => PressedControl.Name(Scene);

    private void View3dMoveBottom()
    {
        Move(plateMat, new Vector3(0, -xPlate, 0));
        Scale(plateDown, DrawerArrowDown);
        // Keeps the raised height, so the drawer slides sideways only, from x -904 or -602.6 to
        // -1100.
        Move(switchMat, new Vector3(SwitchDrawerHiddenX, ySwitch, 0));
    }

    private void View3DMoveTop()
    {
        // The raised places are zero and the target set from Start, not recorded poses, so placing
        // a drawer elsewhere in the scene does not change where it comes back to.
        Move(plateMat, Vector3.Zero);
        Scale(plateDown, ArrowUp);
        Move(switchMat, new Vector3(xSwitch, ySwitch, 0));
    }
}
