using Lumeno.Platform.Core;
using System.Numerics;
using Lumeno.Platform.Physics;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.Scenes;

namespace Lumeno.Configurator.Shell;

/// <summary>
/// The slot pop-up: three choices over a tapped slot, each putting a copy of one of three templates into
/// it. It jumps to the pointer once each time it opens; while it is open the slots take no taps.
/// </summary>
public sealed class Tooltip : Component
{
    public const string PopupName = "tooltip";

    public SceneObject? toolTip;
    public SceneObject? hitObj;
    public BoxCollider? slot1;
    public BoxCollider? slot2;
    public BoxCollider? slot3;
    public SceneObject? s1;
    public SceneObject? s2;
    public SceneObject? s3;
    /// <summary>What an emptied slot gets back when the pop-up closes without a choice.</summary>
    public SceneObject? standard;
    public int x;
    public Vector3 localPos;
    public Quaternion localRot = Quaternion.Identity;
    public Vector3 localScl = Vector3.One;
    // Wired; no operation reads them.
    public Material? mat1, mat2, mat3;

    protected override void Start()
    {
        toolTip = Scene.Find(PopupName);
        if (s1 != null)
        {
            localPos = s1.Transform.LocalPosition;
            localRot = s1.Transform.LocalRotation;
            localScl = s1.Transform.LocalScale;
        }
        Deactivate();
    }

    protected override void Update()
    {
        if (toolTip == null) return;
        if (toolTip.ActiveSelf && x == 0)
        {
            var p = Engine.Input.PointerPosition;
            toolTip.Transform.Position = new Vector3(p.X, p.Y, 0);
            x = 1;
        }
        else if (!toolTip.ActiveSelf)
        {
            x = 0;
        }
    }

    public void Activate()
    {
        toolTip?.SetActive(true);
        SetSlots(false);
    }

    public void Deactivate()
    {
        toolTip?.SetActive(false);
        SetSlots(true);
    }

    public void SetHitObject(SceneObject? hit) => hitObj = hit;

    /// <summary>Closes the pop-up without a choice: a slot the tap emptied holds its standard switch again.</summary>
    public void Cancel()
    {
        if (toolTip != null && toolTip.ActiveSelf && hitObj.Exists() && hitObj.Transform.ChildCount == 0)
            Put(standard);
        else Deactivate();
    }

    public void SwitchRed() => Put(s1);

    public void SwitchBlue() => Put(s2);

    public void SwitchGreen() => Put(s3);

    private void Put(SceneObject? template)
    {
        if (template != null && hitObj != null)
        {
            var copy = Scene.Copy(template, hitObj);
            copy.Transform.LocalPosition = localPos;
            copy.Transform.LocalRotation = localRot;
            copy.Transform.LocalScale = localScl;
            copy.Name = template.Name;
        }
        Deactivate();
    }

    private void SetSlots(bool on)
    {
        foreach (var slot in (ReadOnlySpan<BoxCollider?>)[slot1, slot2, slot3])
            if (slot != null) slot.Enabled = on;
    }
}
