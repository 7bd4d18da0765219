using Lumeno.Configurator.Art;
using Lumeno.Configurator.Capture;
using Lumeno.Configurator.Finish;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.Scenes;
using Lumeno.Platform.Storage;
using Lumeno.Platform.UI;

namespace Lumeno.Configurator.Shell;

/// <summary>
/// The plate beside the guided set-up: it shows each choice as it is made (frame, finish, module colour and
/// wall paint) and sums them up in a line, so the person sees what the wizard's steps build.
/// </summary>
public sealed class GuidedPreview : Component
{
    public const string DefaultPaint = "Warm Linen";

    public SceneObject? plate3;
    public SceneObject? plate6;
    public MeshRenderer? wall;
    public Text? summary;
    public photoshare? photo;

    private string frame = "3 switch";
    private FinishStyle style = FinishCatalogue.Plastic.DefaultStyle;
    private bool black;
    private string paint = DefaultPaint;
    private bool cameraWall;

    public string FinishName => style.FinishName;
    public string StyleCode => style.Code;
    public bool BlackModules => black;
    public string Paint => paint;

    protected override void Start() => Apply();

    public void ShowFrame(string switchName)
    {
        if (switchName is not ("3 switch" or "6 switch")) return;
        frame = switchName;
        Apply();
    }

    /// <summary>A material chosen without a style shows its first style.</summary>
    public void ChooseMaterial(string materialName)
    {
        if (FinishCatalogue.MaterialNamed(materialName) is not { } material) return;
        style = material.DefaultStyle;
        Apply();
    }

    public void ChooseStyle(string code)
    {
        if (FinishCatalogue.Styles.FirstOrDefault(s => s.Code == code) is not { } chosen) return;
        style = chosen;
        Apply();
    }

    public void ChooseModules(string colour)
    {
        if (colour == FinishCatalogue.White.ControlName) black = false;
        else if (colour == FinishCatalogue.Black.ControlName) black = true;
        else return;
        Apply();
    }

    public void PaintWall(string paintName)
    {
        if (!WallArt.PaintNames.Contains(paintName)) return;
        paint = paintName;
        Apply();
    }

    /// <summary>Whether the picture is meant for the camera wall or the painted one.</summary>
    public void ToggleWallMode()
    {
        cameraWall = !cameraWall;
        Apply();
    }

    /// <summary>Mails the last picture taken with the set-up's finish as the subject; only while the set-up is on.</summary>
    public void MailPicture()
    {
        if (!IsActiveAndEnabled || photo == null) return;
        photo.OpenShare(style.FinishName, Services.TryGet<ISettingsStore>()?.GetString(photoshare.PhotoPathKey) ?? "");
    }

    /// <summary>Back to the plate the set-up starts from.</summary>
    public void Restart()
    {
        frame = "3 switch";
        style = FinishCatalogue.Plastic.DefaultStyle;
        black = false;
        paint = DefaultPaint;
        cameraWall = false;
        Apply();
    }

    private void Apply()
    {
        var shown = frame == "6 switch" ? plate6 : plate3;
        foreach (var plate in (ReadOnlySpan<SceneObject?>)[plate3, plate6])
        {
            if (plate == null) continue;
            plate.SetActive(plate == shown);
            var cover = plate.GetComponent<MeshRenderer>();
            if (cover != null) cover.SharedMaterial = FinishTextures.PlateMaterial(style.Code, black);
            foreach (var part in plate.SelfAndDescendants())
                if (part != plate && part.Name.EndsWith(" module", StringComparison.Ordinal) && part.GetComponent<MeshRenderer>() is { } module)
                    module.SharedMaterial = FinishTextures.ModuleMaterial(black);
        }
        if (wall != null) wall.SharedMaterial = WallArt.Paint(paint);
        if (summary != null)
            summary.Value = $"{(frame == "6 switch" ? "Six" : "Three")}-module plate  ·  {style.FinishName.Replace('_', ' ')}  ·  " +
                            $"{(black ? "deep grey" : "white")} modules  ·  {(cameraWall ? "camera wall" : paint + " wall")}";
    }
}
