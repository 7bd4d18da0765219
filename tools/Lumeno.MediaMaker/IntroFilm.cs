/*
 * Builds the film's scene once and then poses it for a time in seconds: which plates show, where
 * they stand, how they turn, which finish the large one wears and how far each line of text has
 * faded. Build calls Compose, which fills the plate and caption fields and the timed list _texts;
 * Pose reads all of them, so it works only on a composed film. IntroVideo registers Build as the
 * scene's builder and calls Pose before each engine step. The bounds TitleEnd, FinishesEnd and
 * ModulesEnd choose what is on screen.
 */
using System.Numerics;
using Lumeno.Configurator.Art;
using Lumeno.Configurator.Finish;
using Lumeno.Configurator.SceneSetup;
using Lumeno.Platform.Cameras;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.Scenes;
using Lumeno.Platform.UI;

namespace Lumeno.MediaMaker;

/// <summary>
/// The introduction film as a scene posed by time: the title, the plate turning through two finishes of
/// each material with their names, the modules on a three- and a six-module plate, and a closing card.
/// </summary>
internal sealed class IntroFilm
{
    /// <summary>
    /// In seconds; at 30 frames a second IntroVideo makes 720 frames, the last posed at about
    /// 23.97.
    /// </summary>
    public const double Length = 24;

    private const float PlateZ = 0f;
    /// <summary>
    /// Pose shows the two styles of a material in this order. It caps the index at 3 and FinishSpan
    /// divides by 4, so adding a material means changing both.
    /// </summary>
    private static readonly (string Material, string[] Styles)[] Finishes =
    [
        ("PLASTIC", ["pstyle1", "pstyle3"]),
        ("WOOD", ["wstyle1", "wstyle3"]),
        ("GLASS", ["gstyle1", "gstyle3"]),
        ("METAL", ["mstyle3", "mstyle1"]),
    ];

    private const double TitleEnd = 3.5, FinishesEnd = 15.5, ModulesEnd = 20.5;
    /// <summary>
    /// (15.5 - 3.5) / 4 gives 3 s to a material, so 1.5 s to each of its styles.
    /// </summary>
    private const double FinishSpan = (FinishesEnd - TitleEnd) / 4;

    private readonly List<(Text Label, double From, double To)> _texts = [];
    private SceneObject _six = null!, _three = null!, _sixSide = null!;
    private Text _material = null!, _finish = null!;
    private Stage _stage = null!;
    /// <summary>
    /// Style last applied by Pose, kept so that the material is replaced only when the style
    /// changes and not on each frame.
    /// </summary>
    private string _shownStyle = "";

    public static IntroFilm Build(Scene scene)
    {
        var film = new IntroFilm();
        film.Compose(scene);
        return film;
    }

    private void Compose(Scene scene)
    {
        // The cast keeps this from being an integer division, which would turn 1280 / 720 into 1.
        _stage = new Stage(scene, IntroVideo.Width / (float)IntroVideo.Height);
        var camera = scene.CreateObject("Main Camera");
        camera.Transform.LocalPosition = Stage.CameraPosition;
        camera.AddComponent<Camera>().FieldOfView = Stage.FieldOfView;
        _stage.Backdrop("Backdrop", null, Materials.HomeBackdrop, 30f);

        int six = SwitchModels.SlotsOf(SwitchModels.SixModules);
        _six = SwitchModels.Plate(_stage, "Six", null, SwitchModels.SixModules, FinishTextures.PlateMaterial("pstyle1", false), false);
        _six.Transform.LocalScale = new Vector3(_stage.ScaleForHeight(SwitchModels.PlateSize(six).Y, 0.36f, PlateZ));
        _three = SwitchModels.Plate(_stage, "Three", null, ["Normal Switch", "HDMI", "USB"], FinishTextures.PlateMaterial("gstyle2", true), true);
        _three.Transform.LocalScale = new Vector3(_stage.ScaleForHeight(SwitchModels.PlateSize(3).Y, 0.3f, PlateZ));
        _sixSide = SwitchModels.Plate(_stage, "Six Side", null, ["Normal Switch", "Normal Switch", "Pin Socket", "Network Switch 1"],
            FinishTextures.PlateMaterial("wstyle2", false), false);
        // Reusing the scale of _three keeps the two plates in their true relative size while they
        // stand side by side.
        _sixSide.Transform.LocalScale = _three.Transform.LocalScale;

        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>().ReferenceResolution = new Vector2(1920, 1080);

        Line(canvas, "Lumeno Switches", 0.86f, 96, Palette.Charcoal, true, 0.2, TitleEnd);
        Line(canvas, "Modular switches and sockets, finished to match your wall", 0.78f, 40, Palette.Muted, false, 0.7, TitleEnd);

        // These two start empty because Pose writes their text as the finishes change.
        _material = Line(canvas, "", 0.2f, 64, Palette.Charcoal, true, TitleEnd, FinishesEnd);
        _finish = Line(canvas, "", 0.13f, 38, Palette.BrassDeep, false, TitleEnd, FinishesEnd);
        Line(canvas, "Four materials, sixteen finishes", 0.87f, 52, Palette.Charcoal, true, TitleEnd + 0.2, FinishesEnd);

        Line(canvas, "Seven modules for any free slot", 0.87f, 52, Palette.Charcoal, true, FinishesEnd, ModulesEnd);
        Line(canvas, "Switches, a fan regulator, a pin socket, data, HDMI and USB", 0.16f, 38, Palette.Muted, false, FinishesEnd + 0.3, ModulesEnd);
        Line(canvas, "white or deep grey modules, three or six to a plate", 0.1f, 34, Palette.BrassDeep, false, FinishesEnd + 0.6, ModulesEnd);

        // An end at Length + 1 puts the fade-out at 24.5 s, past the last frame, so the closing
        // card stays opaque to the end.
        Line(canvas, "Design yours", 0.6f, 110, Palette.Charcoal, true, ModulesEnd + 0.2, Length + 1);
        Line(canvas, "DESIGN MY SWITCH  \u00b7  MY WALL MY SWITCH", 0.46f, 40, Palette.Brass, true, ModulesEnd + 0.6, Length + 1);
        Line(canvas, "LUMENO  modular switches", 0.3f, 34, Palette.Muted, false, ModulesEnd + 1.0, Length + 1);
    }

    /// <summary>
    /// Creates a centred label and records its time window in _texts, through which Pose sets its
    /// opacity; from and to are the outer ends of the fades.
    /// </summary>
    private Text Line(SceneObject canvas, string text, float heightShare, int size, Color colour, bool bold, double from, double to)
    {
        var label = Ui.Label(canvas, "Line " + _texts.Count, text, size, colour, TextAlignment.MiddleCenter, bold);
        label.SceneObject.PlaceAt(new Vector2(0.5f, heightShare), Vector2.Zero, new Vector2(1800, size * 1.6f));
        _texts.Add((label, from, to));
        return label;
    }

    /// <summary>Puts every object where it is at the time.</summary>
    public void Pose(double t)
    {
        foreach (var (label, from, to) in _texts)
        {
            // Rises over the first half second of the window and falls over the last; outside it
            // the value is negative and clamps to 0. For 0.2 to 3.5, both t = 0.45 and t = 3.25
            // give 0.5.
            float a = (float)Math.Clamp(Math.Min((t - from) / 0.5, (to - t) / 0.5), 0, 1);
            label.Color = label.Color.WithAlpha(a);
        }

        // Swings 32 degrees each way about every 7.9 s, while the tilt takes about 12.6 s, so the
        // two don't move in step.
        float yaw = (float)(32 * Math.Sin(t * 0.8));
        float tilt = (float)(6 * Math.Sin(t * 0.5 + 1));
        bool finishes = t < FinishesEnd;
        _six.SetActive(finishes);
        _three.SetActive(!finishes && t < ModulesEnd);
        _sixSide.SetActive(!finishes && t < ModulesEnd);

        if (finishes)
        {
            // The plate rises into place under the title, then holds the middle while the finishes change.
            float rise = (float)Math.Clamp(t / 1.5, 0, 1);
            // Eases out: half way in time (t = 0.75) is already 0.75 of the rise, a height share
            // of 0.4375 on the way to 0.49.
            rise = 1 - (1 - rise) * (1 - rise);
            _six.Transform.LocalPosition = _stage.At(new Vector2(0.5f, 0.28f + 0.21f * rise), PlateZ);
            _six.Transform.LocalEulerAngles = new Vector3(tilt, yaw, 0);
            if (t >= TitleEnd)
            {
                // At t = 8, 4.5 / 3 gives section 1 (WOOD); 1.5 s into it is no longer the first
                // half, so wstyle3 shows.
                int section = Math.Min(3, (int)((t - TitleEnd) / FinishSpan));
                var (material, styles) = Finishes[section];
                int which = (t - TitleEnd - section * FinishSpan) < FinishSpan / 2 ? 0 : 1;
                var style = styles[which];
                if (style != _shownStyle)
                {
                    _six.GetComponent<MeshRenderer>()!.SharedMaterial = FinishTextures.PlateMaterial(style, false);
                    _shownStyle = style;
                }
                _material.Value = material;
                var finish = FinishCatalogue.Style(style)!;
                // Cuts the material name and the one character after it from the front, so
                // FinishName has to start with them.
                _finish.Value = finish.FinishName[(finish.MaterialName.Length + 1)..].Replace('_', ' ');
            }
        }
        else if (t < ModulesEnd)
        {
            // Both plates start in the middle and part over 1.2 s to width shares 0.3 and 0.7.
            float k = (float)Math.Clamp((t - FinishesEnd) / 1.2, 0, 1);
            k = 1 - (1 - k) * (1 - k);
            _three.Transform.LocalPosition = _stage.At(new Vector2(0.5f - 0.2f * k, 0.5f), PlateZ);
            _sixSide.Transform.LocalPosition = _stage.At(new Vector2(0.5f + 0.2f * k, 0.5f), PlateZ);
            // The yaw adds at most 12.8 degrees to the fixed 18, so the plates stay turned
            // opposite ways.
            _three.Transform.LocalEulerAngles = new Vector3(tilt * 0.5f, 18 + yaw * 0.4f, 0);
            _sixSide.Transform.LocalEulerAngles = new Vector3(tilt * 0.5f, -18 + yaw * 0.4f, 0);
        }
    }
}
