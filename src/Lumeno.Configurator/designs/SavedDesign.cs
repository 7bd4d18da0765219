using Lumeno.Configurator.Art;
using Lumeno.Configurator.Finish;
using Lumeno.Configurator.Placement;

namespace Lumeno.Configurator.Designs;

/// <summary>
/// A composed plate as the person left it: the frame, the finish, the module colour, what each slot shows,
/// the wall behind it and the screen it was on. <see cref="Name"/> is empty until the person names it.
/// </summary>
public sealed record SavedDesign
{
    public const string PlateMakerScreen = "plate maker";
    public const string WallScreen = "wall";
    public const string PaintWall = "paint";
    public const string TextureWall = "texture";
    public const string VirtualWall = "virtual";
    public const string RealWall = "real";

    /// <summary>Letters, digits and dashes only: the thumbnail's file name is made from it.</summary>
    public required string Id { get; init; }
    public string Name { get; init; } = "";
    public required DateTimeOffset Saved { get; init; }
    /// <summary>3 or 6.</summary>
    public required int Frame { get; init; }
    /// <summary>A style code of the finish catalogue, "gstyle3".</summary>
    public required string Style { get; init; }
    public bool BlackModules { get; init; }
    /// <summary>What each slot shows, from the left; a double-width module stands in the first of its two slots.</summary>
    public required IReadOnlyList<SlotChoice> Slots { get; init; }
    /// <summary><see cref="PaintWall"/> or <see cref="TextureWall"/>, and the paint's or the texture's name.</summary>
    public string WallKind { get; init; } = PaintWall;
    public string WallName { get; init; } = "Warm Linen";
    /// <summary><see cref="PlateMakerScreen"/> or <see cref="WallScreen"/>.</summary>
    public string Screen { get; init; } = PlateMakerScreen;
    /// <summary>On the wall screen: <see cref="VirtualWall"/> or <see cref="RealWall"/>.</summary>
    public string WallMode { get; init; } = VirtualWall;

    /// <summary>A module in a slot: "btn1" to "btn6", a palette module or "Switch", and for a default switch
    /// of the three-module frame the light the slot pop-up gave it ("" for the standard one).</summary>
    public sealed record SlotChoice(string Slot, string Module, string Light = "");

    /// <summary>The lights a default switch can have besides the standard one.</summary>
    public static IReadOnlyList<string> LightNames { get; } = ["Red Light Switch", "Blue Light Switch", "Green Light Switch"];

    public FinishStyle FinishStyle => FinishCatalogue.Style(Style) ?? FinishCatalogue.Plastic.DefaultStyle;

    /// <summary>"Glass Glacier Clear".</summary>
    public string FinishWords => FinishStyle.FinishName.Replace('_', ' ');

    public string ModuleColourWords => BlackModules ? "Deep grey" : "White";

    /// <summary>The name to show: the person's own, else the finish and the day it was saved.</summary>
    public string DisplayName => Name.Length > 0 ? Name : $"{FinishWords} \u00b7 {Saved.ToString("d MMM yyyy", System.Globalization.CultureInfo.InvariantCulture)}";

    public string WallWords => Screen == WallScreen && WallMode == RealWall
        ? "Real wall (camera)"
        : $"{WallName} {(WallKind == TextureWall ? "texture" : "paint")}";

    /// <summary>"6 modules · Deep grey · Terracotta paint".</summary>
    public string Summary => $"{Frame} modules \u00b7 {ModuleColourWords} \u00b7 {WallWords}";

    /// <summary>Why the design cannot be shown as it is, or null when every field is one the program knows.</summary>
    public string? Problem()
    {
        if (!IsPlainId(Id)) return "its id is not a plain name";
        if (Frame is not (3 or 6)) return $"a frame of {Frame} modules";
        if (FinishCatalogue.Style(Style) is null) return $"the unknown finish \"{Style}\"";
        if (WallKind == PaintWall ? !WallArt.PaintNames.Contains(WallName) : WallKind != TextureWall || !WallArt.TextureNames.Contains(WallName))
            return $"the unknown wall \"{WallKind} {WallName}\"";
        if (Screen is not (PlateMakerScreen or WallScreen) || WallMode is not (VirtualWall or RealWall)) return "an unknown screen";
        var seen = new HashSet<string>();
        foreach (var s in Slots)
        {
            if (s.Slot.Length != 4 || !s.Slot.StartsWith("btn", StringComparison.Ordinal) || s.Slot[3] < '1' || s.Slot[3] > (char)('0' + Frame))
                return $"the slot \"{s.Slot}\"";
            if (!seen.Add(s.Slot)) return $"slot {s.Slot} twice";
            if (s.Module != Placement.Slots.DefaultSwitch && !Placement.Slots.IsPaletteModule(s.Module)) return $"the unknown module \"{s.Module}\"";
            if (s.Light.Length > 0 && !LightNames.Contains(s.Light)) return $"the unknown light \"{s.Light}\"";
        }
        return null;
    }

    public bool Equals(SavedDesign? other) =>
        other is not null && Id == other.Id && Name == other.Name && Saved == other.Saved && Frame == other.Frame && Style == other.Style &&
        BlackModules == other.BlackModules && Slots.SequenceEqual(other.Slots) && WallKind == other.WallKind && WallName == other.WallName &&
        Screen == other.Screen && WallMode == other.WallMode;

    public override int GetHashCode() => HashCode.Combine(Id, Saved, Frame, Style, Slots.Count);

    public static bool IsPlainId(string? id) =>
        !string.IsNullOrEmpty(id) && id.Length <= 64 && id.All(c => c is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or (>= '0' and <= '9') or '-');
}
