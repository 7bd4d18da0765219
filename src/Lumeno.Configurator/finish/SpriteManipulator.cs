using Lumeno.Configurator.Shell;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.Scenes;
using Lumeno.Platform.Storage;
using Lumeno.Platform.UI;

namespace Lumeno.Configurator.Finish;

/// <summary>
/// Keeps the plate maker's tab-like option buttons in step with the choice: the four material tabs, the
/// plate/switch option-group tabs and the wall colour/texture tabs. The selected tab of each group cannot
/// be pressed again. Choosing a material also applies its default finish.
/// </summary>
public sealed class SpriteManipulator : Component
{
    /// <summary>Marks an opening of the plate maker rather than a click.</summary>
    public const string BTN_OF_START = "BTN_OF_START";

    /// <summary>Marks a material chosen from the plate maker's menu.</summary>
    public const string NoStart = "NoStart";

    private const string CaptionName = "Text";

    // Material put on each plate model when its material is chosen, for white and for black modules.
    public Material? plastic_w;
    public Material? wooden_w;
    public Material? glass_w;
    public Material? metal_w;
    public Material? plastic_b;
    public Material? wooden_b;
    public Material? glass_b;
    public Material? metal_b;

    public SceneObject? plastic;
    public SceneObject? wooden;
    public SceneObject? glass;
    public SceneObject? metal;

    // Wall colour / wall texture tabs.
    public Image? goWallCol;
    public Image? goWallTex;
    public Text? txtWallCol;
    public Text? txtWallTex;
    public Sprite? wallOn;
    public Sprite? wallOff;

    public Color colOn = Color.White;
    /// <summary>Replaced by <see cref="colMats"/> whenever a material tab is applied.</summary>
    public Color colOff = Color.Gray;
    public Color colMats = Color.Gray;

    private bool isWallColOn;
    private bool isBlack;

    // Plate / switch option-group tabs.
    public Image? goPlate;
    public Image? goSwitch;
    public Text? txtPlate;
    public Text? txtSwitch;
    public Sprite? matOn;
    public Sprite? matOff;

    private bool isPlateOn;

    // Material tabs; each carries a button and a caption in a child named "Text".
    public Image? pPlastic;
    public Image? pWood;
    public Image? pMetal;
    public Image? pGlass;
    public Sprite? pOn;
    public Sprite? pOff;

    // Wired for the scene's sake; not read.
    public bool isSplastic;
    public bool isSwood;
    public bool isSmetal;
    public bool isSglass;
    public Sprite? pwmgOn;
    public Sprite? pwmgOff;

#pragma warning disable CS0414 // part of the component's state, kept although nothing reads it
    private bool isPlastic;
#pragma warning restore CS0414

    public bool isWood;
    public bool isGlass;
    public bool isMetal;

    private string startVal = "";
    /// <summary>The tab to select when no control name is at hand.</summary>
    private string bt = "";

    public MeshRenderer? goPlastic;
    public Material? blackPlastic;
    public Material? whitePlastic;

    protected override void OnShown()
    {
        startVal = BTN_OF_START;
        SetThePlateColor();
    }

    protected override void Start()
    {
        isWallColOn = true;
        isPlateOn = true;
        isPlastic = true;
        SetInteractable(goPlate, false);
        SetInteractable(goWallCol, false);
        SetThePlateColor();
    }

    protected override void Update()
    {
        if (ScreenTap.HitName(this) != "View") return;
        startVal = BTN_OF_START;
        bt = FinishCatalogue.Plastic.Name;
        SetThePlateColor();
        SetWhitePlastic();
    }

    /// <summary>Records how the plate maker was reached; a material name also applies its default finish.</summary>
    public void SetValues(string btnName)
    {
        startVal = btnName;
        var material = FinishCatalogue.MaterialNamed(btnName);
        if (material is null) return;

        var settings = Services.Get<ISettingsStore>();
        var style = material.DefaultStyle;
        settings.SetString(FinishCatalogue.SwitchNameKey, style.FinishName);
        var colour = settings.GetString(FinishCatalogue.SwitchColorKey);
        bool? black = colour == FinishCatalogue.White.StoredValue ? false
            : colour == FinishCatalogue.Black.StoredValue ? true
            : null;
        if (black is { } isBlackModules)
        {
            var (model, white, dark) = Plate(material);
            var renderer = model == null ? null : model.GetComponent<MeshRenderer>();
            var chosen = isBlackModules ? dark : white;
            if (renderer != null && chosen is not null) renderer.Material = chosen;
            Log.Info($"{char.ToLowerInvariant(material.Name[0])}---{(isBlackModules ? 'b' : 'w')}");
        }
        ResetSelectionBox(style.MarkerIndex);
    }

    /// <summary>Applies the material of the pressed control, or of the opening, and selects its tab.</summary>
    public void SetThePlateColor()
    {
        var events = EventSystem.Current(Scene);
        string name = events != null
            ? PressedControl.Name(Scene) ?? ""
            : startVal == BTN_OF_START ? bt : FinishCatalogue.Plastic.Name;
        colOff = colMats;
        SetValues(name);
        if (string.IsNullOrWhiteSpace(name)) name = bt;
        if (FinishCatalogue.MaterialNamed(name) is { } material) SelectMaterialTab(material);
        bt = "";
    }

    /// <summary>Checks the pressed control; an opening of the plate maker counts as a material.</summary>
    public void SetTheButtonColor()
    {
        var pressed = PressedControl.Name(Scene);
        var name = startVal == BTN_OF_START || pressed is null ? FinishCatalogue.Glass.Name : pressed;
        if (FinishCatalogue.MaterialNamed(name) is null) Log.Info("Wrong button pressed!");
    }

    public void SwitchWallColTex()
    {
        isWallColOn = !isWallColOn;
        SelectPair(goWallCol, txtWallCol, goWallTex, txtWallTex, wallOn, wallOff, firstSelected: isWallColOn);
    }

    public void SwitchPlates()
    {
        isPlateOn = !isPlateOn;
        SelectPair(goPlate, txtPlate, goSwitch, txtSwitch, matOn, matOff, firstSelected: isPlateOn);
    }

    public void SetWhitePlastic()
    {
        if (goPlastic != null) goPlastic.Material = isBlack ? blackPlastic : whitePlastic;
    }

    public void SetBlacks() => isBlack = !isBlack;

    /// <summary>The plate maker always opens on Plastic; its tab must say so, or the tab chosen before stays
    /// selected and unpressable while the Plastic plate shows.</summary>
    internal void SelectOpeningTab() => SelectMaterialTab(FinishCatalogue.Plastic);

    private void ResetSelectionBox(int index) => SceneObject.GetComponent<SwitchPlateMaterial>()?.ShowMarker(index);

    private void SelectMaterialTab(PlateMaterial chosen)
    {
        // Drawing order of the tabs (plastic, wood, glass, metal): the chosen one on top.
        int[] order = chosen.Name switch
        {
            "Plastic" => [3, 2, 1, 0],
            "Wooden" => [2, 3, 1, 0],
            "Glass" => [2, 1, 3, 0],
            _ => [2, 1, 0, 3],
        };
        Image?[] tabs = [pPlastic, pWood, pGlass, pMetal];
        string[] names = ["Plastic", "Wooden", "Glass", "Metal"];
        for (int i = 0; i < tabs.Length; i++)
        {
            var tab = tabs[i];
            if (tab == null) continue;
            bool selected = names[i] == chosen.Name;
            tab!.Sprite = selected ? pOn : pOff;
            var caption = tab.SceneObject.Transform.Find(CaptionName)?.SceneObject.GetComponent<Text>();
            if (caption != null) caption.Color = selected ? colOn : colOff;
            SetInteractable(tab, !selected);
        }
        // Ascending targets, so that each move leaves the tabs already placed where they are.
        foreach (int i in Enumerable.Range(0, tabs.Length).OrderBy(i => order[i]))
            if (tabs[i] != null) tabs[i]!.SceneObject.Transform.SiblingIndex = order[i];
    }

    /// <summary>One of two tabs selected: its picture, caption colour, drawn on top and not pressable.</summary>
    private void SelectPair(Image? first, Text? firstCaption, Image? second, Text? secondCaption,
        Sprite? on, Sprite? off, bool firstSelected)
    {
        if (first != null) first.Sprite = firstSelected ? on : off;
        if (second != null) second.Sprite = firstSelected ? off : on;
        if (firstCaption != null) firstCaption.Color = firstSelected ? colOn : colOff;
        if (secondCaption != null) secondCaption.Color = firstSelected ? colOff : colOn;
        if (first != null) first.SceneObject.Transform.SiblingIndex = firstSelected ? 1 : 0;
        if (second != null) second.SceneObject.Transform.SiblingIndex = firstSelected ? 0 : 1;
        SetInteractable(first, !firstSelected);
        SetInteractable(second, firstSelected);
    }

    private (SceneObject? Model, Material? White, Material? Black) Plate(PlateMaterial m) => m.Name switch
    {
        "Plastic" => (plastic, plastic_w, plastic_b),
        "Wooden" => (wooden, wooden_w, wooden_b),
        "Glass" => (glass, glass_w, glass_b),
        _ => (metal, metal_w, metal_b),
    };

    private static void SetInteractable(Image? picture, bool on)
    {
        var button = picture == null ? null : picture.SceneObject.GetComponent<Button>();
        if (button != null) button.Interactable = on;
    }
}
