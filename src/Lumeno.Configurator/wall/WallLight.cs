using System.Numerics;
using Lumeno.Configurator.Shell;
using Lumeno.Platform.Rendering;
using Lumeno.Platform.Scenes;

namespace Lumeno.Configurator.Wall;

/// <summary>
/// Lights the staged plate the way the wall shown behind it is lit. The painted and textured walls are
/// shaded by the scene's own light, so the plate keeps that key and ambient and only picks up the bounce
/// of the wall's colour. A camera picture or photo carries the light of the room it was taken in: the
/// ambient and key follow its average colour and brightness around the plate, so a white plate on a dim
/// photo is not left glowing. A live picture is looked at once a second at most. Off the wall screens the
/// studio light comes back.
/// </summary>
public sealed class WallLight : Component
{
    /// <summary>Seconds between two looks at a live picture.</summary>
    public const double PictureInterval = 1.0;
    /// <summary>Brightness of a picture whose room is lit like the studio.</summary>
    private const float StudioBrightness = 0.55f;
    private const int Samples = 24;

    public AppEventHandlers? shell;
    public PlateShadow? shadow;
    private SceneLight? _light;
    private Material? _lastPaint;
    private int _lastPaintVersion = -1;
    private double _lastLook = double.NegativeInfinity;
    private bool _onWall;

    public static WallLight Create(Scene scene, AppEventHandlers shell, PlateShadow shadow)
    {
        var o = scene.CreateObject("Wall Light");
        var light = o.AddComponent<WallLight>();
        light.shell = shell;
        light.shadow = shadow;
        light._light = o.AddComponent<SceneLight>();
        return light;
    }

    public SceneLight? Light => _light;

    protected override void Update() => Follow();

    /// <summary>Sets the light for the wall now shown (each frame; the work itself is done only when due).</summary>
    public void Follow()
    {
        if (_light is null || shell is null) return;
        if (shell.myWall is { ActiveInHierarchy: true } && shell.wallBlock?.GetComponent<MeshRenderer>()?.SharedMaterial is { } paint)
        {
            _onWall = true;
            _lastLook = double.NegativeInfinity;
            int version = paint.MainTexture?.Version ?? 0;
            if (paint == _lastPaint && version == _lastPaintVersion) return;
            (_lastPaint, _lastPaintVersion) = (paint, version);
            var colour = paint.MainTexture is { } t ? Average(t, new RectangleF(0, 0, 1, 1)) : Vector3.One;
            colour *= new Vector3(paint.Color.R, paint.Color.G, paint.Color.B);
            Apply(ForPaint(colour), colour);
            return;
        }
        _lastPaint = null;
        if (shell.arWall is { ActiveInHierarchy: true } ar && ar.GetComponent<MeshRenderer>()?.SharedMaterial?.MainTexture is { } picture)
        {
            _onWall = true;
            if (Clock.Time - _lastLook < PictureInterval) return;
            _lastLook = Clock.Time;
            var average = Average(picture, Around(ar));
            Apply(ForPicture(average), average);
            return;
        }
        _lastLook = double.NegativeInfinity;
        if (_onWall) { _light.Reset(); _onWall = false; }
    }

    /// <summary>How much of the wall a gloss or glass rim facing it reflects: a faint cast, not a mirror.</summary>
    public const float WallReflection = 0.35f;

    private void Apply((Vector3 Key, Vector3 Sky, Vector3 Ground) l, Vector3 wallColour)
    {
        _light!.Direction = SceneLight.StudioDirection;
        (_light.KeyColor, _light.SkyAmbient, _light.GroundAmbient) = l;
        _light.Surroundings = new Vector4(wallColour, WallReflection);
    }

    /// <summary>The part of the picture (in its texture's 0..1 space, top left first) around the plate: its bounds and half as much again each way.</summary>
    private RectangleF Around(SceneObject picture)
    {
        var full = new RectangleF(0, 0, 1, 1);
        if (shadow?.Plate is not { } plate || PlateShadow.Bounds(plate) is not { } b) return full;
        var centre = picture.Transform.Position;
        var scale = picture.Transform.LossyScale;
        float w = MathF.Abs(scale.X), h = MathF.Abs(scale.Z);
        if (w <= 0 || h <= 0) return full;
        var size = new Vector2(b.Max.X - b.Min.X, b.Max.Y - b.Min.Y) * 2;
        var mid = new Vector2(b.Min.X + b.Max.X, b.Min.Y + b.Max.Y) / 2;
        float u0 = (mid.X - size.X / 2 - (centre.X - w / 2)) / w, v0 = (centre.Y + h / 2 - (mid.Y + size.Y / 2)) / h;
        float u1 = u0 + size.X / w, v1 = v0 + size.Y / h;
        u0 = Math.Clamp(u0, 0, 1); v0 = Math.Clamp(v0, 0, 1); u1 = Math.Clamp(u1, 0, 1); v1 = Math.Clamp(v1, 0, 1);
        return u1 - u0 < 0.01f || v1 - v0 < 0.01f ? full : new RectangleF(u0, v0, u1 - u0, v1 - v0);
    }

    /// <summary>Mean colour of a grid of samples over a region of the texture (0..1, top left first).</summary>
    public static Vector3 Average(Texture texture, RectangleF region)
    {
        int tw = texture.Width, th = texture.Height;
        var px = texture.Pixels;
        if (tw == 0 || th == 0 || px.Length < tw * th * 4) return new Vector3(0.5f);
        var sum = Vector3.Zero;
        for (int j = 0; j < Samples; j++)
        for (int i = 0; i < Samples; i++)
        {
            int x = Math.Clamp((int)((region.X + (i + 0.5f) / Samples * region.Width) * tw), 0, tw - 1);
            int y = Math.Clamp((int)((region.Y + (j + 0.5f) / Samples * region.Height) * th), 0, th - 1);
            int k = (y * tw + x) * 4;
            sum += new Vector3(px[k], px[k + 1], px[k + 2]);
        }
        return sum / (Samples * Samples * 255f);
    }

    private static float Brightness(Vector3 c) => 0.2126f * c.X + 0.7152f * c.Y + 0.0722f * c.Z;

    /// <summary>The picture's colour with its brightness taken out, drawn halfway back to white.</summary>
    private static Vector3 Tint(Vector3 colour, float strength)
    {
        float b = MathF.Max(Brightness(colour), 0.04f);
        var chroma = Vector3.Clamp(colour / b, new Vector3(0.5f), new Vector3(1.6f));
        return Vector3.Lerp(Vector3.One, chroma, strength);
    }

    /// <summary>A painted wall: the studio light, with the wall's colour bounced into the fill.</summary>
    public static (Vector3 Key, Vector3 Sky, Vector3 Ground) ForPaint(Vector3 wallColour)
    {
        var tint = Tint(wallColour, 0.15f);
        return (SceneLight.StudioKey, SceneLight.StudioSky * tint, SceneLight.StudioGround * Tint(wallColour, 0.35f));
    }

    /// <summary>A picture of a room: the light as bright and as coloured as the picture around the plate.</summary>
    public static (Vector3 Key, Vector3 Sky, Vector3 Ground) ForPicture(Vector3 average)
    {
        float level = Math.Clamp(Brightness(average) / StudioBrightness, 0.3f, 1.2f);
        var tint = Tint(average, 0.2f);
        return (SceneLight.StudioKey * level * Tint(average, 0.1f), SceneLight.StudioSky * level * tint,
            SceneLight.StudioGround * level * tint);
    }
}
