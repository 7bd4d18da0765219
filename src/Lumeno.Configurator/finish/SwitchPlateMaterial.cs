using Lumeno.Platform.Core;
using Lumeno.Configurator.Shell;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.Scenes;
using Lumeno.Platform.Storage;
using Lumeno.Platform.UI;

namespace Lumeno.Configurator.Finish;

/// <summary>
/// Puts the chosen style on the plate maker's plate model, in the white-module or black-module variant,
/// remembers each material's last style, stores the finish name and moves the selection marker. It also
/// swaps every style picture when the module colour changes.
/// </summary>
public sealed class SwitchPlateMaterial : Component
{
    // Plate materials by style, for white and for black modules.
    public Material[] mPlastic = [];
    public Material[] mWood = [];
    public Material[] mMetal = [];
    public Material[] mGlass = [];
    public Material[] mbPlastic = [];
    public Material[] mbWood = [];
    public Material[] mbMetal = [];
    public Material[] mbGlass = [];

    // The four plate models; exactly one is shown once a style is applied.
    public SceneObject? bPlastic;
    public SceneObject? bWood;
    public SceneObject? bMetal;
    public SceneObject? bGlass;

    // Pictures of the 16 style buttons.
    public Image? plastic1;
    public Image? plastic2;
    public Image? plastic3;
    public Image? plastic4;
    public Image? wood1;
    public Image? wood2;
    public Image? wood3;
    public Image? metal1;
    public Image? metal2;
    public Image? metal3;
    public Image? glass1;
    public Image? glass2;
    public Image? glass3;
    public Image? glass4;
    public Image? glass5;
    public Image? glass6;

    // Style pictures for white and for black modules.
    public Sprite[] sprPlastic = [];
    public Sprite[] sprWood = [];
    public Sprite[] sprMetal = [];
    public Sprite[] sprGlass = [];
    public Sprite[] sprbPlastic = [];
    public Sprite[] sprbWood = [];
    public Sprite[] sprbMetal = [];
    public Sprite[] sprbGlass = [];

    private bool isBlack;
    private string lastBtn = "";
    private string lastPlastic = "";
    private string lastWooden = "";
    private string lastGlass = "";
    private string lastMetal = "";

    /// <summary>The style code applied when no style button names one.</summary>
    internal string CurrentStyle => lastBtn;

    /// <summary>The colour buttons; the one of the current colour is disabled.</summary>
    public Button? whiteButton;
    public Button? blackButton;

#pragma warning disable CS0414 // part of the component's state, kept although nothing reads it
    private bool isEnabled;
    private bool isNotDone;
#pragma warning restore CS0414

    /// <summary>One selection marker per style option button, in the catalogue's marker order.</summary>
    public SceneObject?[] selArray = [];

    protected override void Start()
    {
        Settings.SetString(FinishCatalogue.SwitchColorKey, FinishCatalogue.White.StoredValue);
        lastBtn = FinishCatalogue.Plastic.DefaultStyle.Code;
        lastPlastic = FinishCatalogue.Plastic.DefaultStyle.Code;
        lastWooden = FinishCatalogue.Wooden.DefaultStyle.Code;
        lastGlass = FinishCatalogue.Glass.DefaultStyle.Code;
        lastMetal = FinishCatalogue.Metal.DefaultStyle.Code;
        if (whiteButton != null) whiteButton.Interactable = false;
        isEnabled = false;
        isNotDone = false;
    }

    protected override void Update()
    {
        // The home screen's "View" opens the plate maker on the first plastic style.
        if (ScreenTap.HitName(this) != "View") return;
        OpenOnFirstStyle();
    }

    /// <summary>
    /// Every way into the plate maker starts here: the first plastic style, in the current module colour,
    /// whatever control the UI still holds as pressed from the screen before.
    /// </summary>
    public void OpenOnFirstStyle()
    {
        var first = FinishCatalogue.Plastic.DefaultStyle;
        lastBtn = first.Code;
        Apply(first);
        ShowMarker(first.MarkerIndex);
    }

    public void SwitchMaterialOfPlate()
    {
        var clicked = GetClickedButton();
        string code;
        if (clicked is null)
        {
            code = lastBtn;
        }
        else if (FinishCatalogue.ColourForControl(clicked) is { } colour)
        {
            Settings.SetString(FinishCatalogue.SwitchColorKey, colour.StoredValue);
            Log.Info(colour.LogLine);
            code = lastBtn;
        }
        else if (FinishCatalogue.MaterialWithUpperName(clicked) is { } material)
        {
            // A material button returns to that material's last style, which becomes the current one, so that
            // a module colour change keeps it.
            code = LastStyleOf(material);
            lastBtn = code;
        }
        else
        {
            lastBtn = clicked;
            code = clicked;
        }

        var style = FinishCatalogue.Style(code);
        if (style is null) return;
        Apply(style);
        ShowMarker(style.MarkerIndex);
    }

    public void ReplaceAllSprites()
    {
        if (isBlack)
        {
            isBlack = false;
            Log.Info("all white");
            SetPictures(white: true);
            SetInteractable(whiteButton, false);
            SetInteractable(blackButton, true);
        }
        else
        {
            isBlack = true;
            Log.Info("all black");
            SetInteractable(whiteButton, true);
            SetInteractable(blackButton, false);
            SetPictures(white: false);
        }
        SwitchMaterialOfPlate();
    }

    /// <summary>Applies the current style again, with white modules only.</summary>
    public void SwitchPlateType()
    {
        if (!isBlack) SwitchMaterialOfPlate();
    }

    /// <summary>Takes the style of the material now on the pressed material's plate model as the current one.</summary>
    public void SetCurrentPlate()
    {
        var material = FinishCatalogue.MaterialNamed(GetClickedButton());
        if (material is null) return;
        var renderer = Model(material) is { } model ? model.GetComponent<MeshRenderer>() : null;
        var current = renderer?.SharedMaterial;
        if (current is null) return;
        var name = current.Name.Replace(Material.InstanceSuffix, "");
        // Black-module variants are searched last, so they win when both lists hold the name.
        foreach (var list in (Material[][])[WhiteMaterials(material), BlackMaterials(material)])
            for (int i = 0; i < list.Length; i++)
                if (list[i] is not null && list[i].Name == name)
                    lastBtn = material.StylePrefix + (i + 1);
    }

    /// <summary>Leaves the plate maker by starting the app afresh.</summary>
    public void Onback()
    {
        var shell = SceneObject.GetComponent<AppEventHandlers>();
        if (shell != null && shell.sprAnims != null) shell.sprAnims.SetActive(true);
        Settings.SetString(FinishCatalogue.SwitchNameKey, FinishCatalogue.Plastic.DefaultStyle.FinishName);
        Engine.LoadScene("main");
    }

    private string? GetClickedButton() => PressedControl.Name(Scene);

    private ISettingsStore Settings => Services.Get<ISettingsStore>();

    private void Apply(FinishStyle style)
    {
        var material = FinishCatalogue.MaterialOf(style);
        foreach (var m in FinishCatalogue.Materials)
            if (Model(m) is { } model) model.SetActive(m == material);

        var variants = isBlack ? BlackMaterials(material) : WhiteMaterials(material);
        var renderer = Model(material) is { } shown ? shown.GetComponent<MeshRenderer>() : null;
        // A list shorter than the material's styles would leave the plate as it was rather than fail.
        if (renderer != null && style.Position < variants.Length && variants[style.Position] is { } chosen)
            renderer.Material = chosen;
        else
            Log.Info("No plate material for " + style.Code);

        SetLastStyle(material, style.Code);
        Settings.SetString(FinishCatalogue.SwitchNameKey, style.FinishName);
    }

    /// <summary>Shows the marker at <paramref name="index"/> and hides all the others.</summary>
    internal void ShowMarker(int index)
    {
        for (int i = 0; i < selArray.Length; i++)
            if (selArray[i] != null) selArray[i]!.SetActive(i == index);
    }

    private void SetPictures(bool white)
    {
        SetPictures([plastic1, plastic2, plastic3, plastic4], white ? sprPlastic : sprbPlastic);
        SetPictures([wood1, wood2, wood3], white ? sprWood : sprbWood);
        SetPictures([glass1, glass2, glass3, glass4, glass5, glass6], white ? sprGlass : sprbGlass);
        SetPictures([metal1, metal2, metal3], white ? sprMetal : sprbMetal);
    }

    private static void SetPictures(Image?[] images, Sprite[] sprites)
    {
        for (int i = 0; i < images.Length && i < sprites.Length; i++)
            if (images[i] is var image && image.Exists()) image.Sprite = sprites[i];
    }

    private static void SetInteractable(Button? button, bool on)
    {
        if (button != null) button.Interactable = on;
    }

    private SceneObject? Model(PlateMaterial m) => m.Name switch
    {
        "Plastic" => bPlastic,
        "Wooden" => bWood,
        "Glass" => bGlass,
        _ => bMetal,
    };

    private Material[] WhiteMaterials(PlateMaterial m) => m.Name switch
    {
        "Plastic" => mPlastic,
        "Wooden" => mWood,
        "Glass" => mGlass,
        _ => mMetal,
    };

    private Material[] BlackMaterials(PlateMaterial m) => m.Name switch
    {
        "Plastic" => mbPlastic,
        "Wooden" => mbWood,
        "Glass" => mbGlass,
        _ => mbMetal,
    };

    private string LastStyleOf(PlateMaterial m) => m.Name switch
    {
        "Plastic" => lastPlastic,
        "Wooden" => lastWooden,
        "Glass" => lastGlass,
        _ => lastMetal,
    };

    private void SetLastStyle(PlateMaterial m, string code)
    {
        switch (m.Name)
        {
            case "Plastic": lastPlastic = code; break;
            case "Wooden": lastWooden = code; break;
            case "Glass": lastGlass = code; break;
            default: lastMetal = code; break;
        }
    }
}
