using System.Globalization;
using System.Numerics;
using Lumeno.Platform.Cameras;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.Scenes;

namespace Lumeno.Configurator.Display;

/// <summary>
/// Stretches its object horizontally by a factor chosen from the camera's screen shape and, on the splash
/// object "Sprites", puts the splash picture made for that shape on its material.
/// </summary>
public sealed class AspectAdjuster : Component
{
    public const string SplashObjectName = "Sprites";
    public const string FirstScreenName = "first screen bg";

    public Camera? cam;
    private float aspect;
    private Vector3 scl;
    public Material? mm;
    public Texture? ipad_splash;
    public Texture? iphone_splash;
    public Texture? tablet_splash;

    /// <summary>The stretch factor now applied; the camera's own aspect ratio until the component starts.</summary>
    public float Aspect => aspect;

    protected override void Start()
    {
        scl = Transform.LocalScale;
        aspect = cam != null ? cam.Aspect : 0f;
        var rounded = Rounded(aspect);
        Log.Info(rounded);
        var (stretch, splash) = Choose(rounded, aspect);
        aspect = stretch;
        if (splash is not null && Name == SplashObjectName && mm is not null) mm.MainTexture = splash;
        if (rounded == "1.7" && Name == FirstScreenName) Log.Info("Tablet");
    }

    protected override void Update() =>
        Transform.LocalScale = new Vector3(aspect * scl.X, scl.Y, scl.Z);

    /// <summary>The aspect ratio to one decimal place, a tie to the even digit, in its decimal text form.</summary>
    public static string Rounded(float aspect) =>
        Math.Round((decimal)aspect, 1, MidpointRounding.ToEven).ToString("0.0", CultureInfo.InvariantCulture);

    /// <summary>The stretch factor a screen of this aspect ratio gets; scenes size the stretched objects by it.</summary>
    public static float StretchFor(float aspect) => Shape(Rounded(aspect), aspect).Stretch;

    private (float Stretch, Texture? Splash) Choose(string rounded, float own)
    {
        var (stretch, kind) = Shape(rounded, own);
        return (stretch, kind switch
        {
            SplashKind.Phone => iphone_splash,
            SplashKind.Ipad => ipad_splash,
            SplashKind.Tablet => tablet_splash,
            _ => null,
        });
    }

    private enum SplashKind { None, Phone, Ipad, Tablet }

    private static (float Stretch, SplashKind Splash) Shape(string rounded, float own) => rounded switch
    {
        "1.8" => (1.33f, SplashKind.Phone),
        "1.3" => (1.0f, SplashKind.Ipad),
        "1.6" => (1.2f, SplashKind.Ipad),
        "1.7" => (1.4f, SplashKind.Tablet),
        _ => (own, SplashKind.None),
    };
}
