using System.Numerics;
using Lumeno.Configurator.Tests.SceneSetup;
using Lumeno.Configurator.Wall;
using Lumeno.Platform.Rendering;

namespace Lumeno.Configurator.Tests.Wall;

public class PlateShadowTests
{
    private static (PlateShadow Shadow, MainSceneRun Run) OnVirtualWall((int, int) screen)
    {
        var run = MainSceneRun.Start(screen);
        run.Tap("View");
        run.Click("Virtual Wall");
        run.Host.StepSeconds(1.2);
        return (run.Scene.FindComponent<PlateShadow>(includeHidden: true)!, run);
    }

    private static Vector2 Centre((Vector3 Min, Vector3 Max) b) => new((b.Min.X + b.Max.X) / 2, (b.Min.Y + b.Max.Y) / 2);
    private static Vector2 Xy(SpriteRenderer r) => new(r.Transform.Position.X, r.Transform.Position.Y);

    [Fact]
    public void The_shadow_lies_down_the_light_from_the_plate_and_follows_it_when_dragged_and_sized()
    {
        var (shadow, run) = OnVirtualWall(MainSceneRun.Phone);
        var plate = shadow.Plate!;
        Assert.True(shadow.soft!.SceneObject.ActiveInHierarchy && shadow.contact!.SceneObject.ActiveInHierarchy);

        var bounds = PlateShadow.Bounds(plate)!.Value;
        var offset = Xy(shadow.soft) - Centre(bounds);
        // The key light comes from the upper left: the shadow falls right and down, further than the contact band.
        Assert.True(offset.X > 0 && offset.Y < 0, $"offset {offset}");
        Assert.True((Xy(shadow.contact) - Centre(bounds)).Length() < offset.Length() / 2);
        // Both lie between the plate's back and the wall, so the plate covers them.
        Assert.InRange(shadow.soft.Transform.Position.Z, bounds.Max.Z, shadow.WallZ!.Value);
        var size = shadow.soft.Size;

        plate.Transform.LocalPosition += new Vector3(-3, 2, 0);
        plate.Transform.LocalScale *= 1.5f;
        run.Host.Step();
        var moved = PlateShadow.Bounds(plate)!.Value;
        var movedOffset = Xy(shadow.soft) - Centre(moved);
        Assert.True(Vector2.Distance(Centre(moved), Centre(bounds)) > 1);
        // The shadow keeps its place beside the plate: the same direction, farther for the deeper plate.
        Assert.InRange(Vector2.Dot(Vector2.Normalize(movedOffset), Vector2.Normalize(offset)), 0.99f, 1.01f);
        Assert.InRange(movedOffset.Length() / offset.Length(), 1.2f, 1.8f);
        Assert.InRange(shadow.soft.Size.X / size.X, 1.4f, 1.6f);
        Assert.InRange(shadow.soft.Size.Y / size.Y, 1.4f, 1.6f);

        // Off the wall screens there is nothing to cast on.
        run.Shell.myWall!.SetActive(false);
        run.Host.Step();
        Assert.False(shadow.soft.SceneObject.ActiveInHierarchy || shadow.contact.SceneObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(0.15f, 0.15f, 0.15f)]
    [InlineData(0.55f, 0.55f, 0.55f)]
    [InlineData(0.9f, 0.9f, 0.9f)]
    [InlineData(0.7f, 0.45f, 0.3f)]
    public void A_picture_lights_the_plate_as_bright_and_as_coloured_as_it_is(float r, float g, float b)
    {
        var picture = new Texture(32, 32);
        picture.Fill(new Color(r, g, b));
        var average = WallLight.Average(picture, new RectangleF(0, 0, 1, 1));
        Assert.InRange(Vector3.Distance(average, new Vector3(r, g, b)), 0, 0.01f);

        var (key, sky, ground) = WallLight.ForPicture(average);
        float brightness = 0.2126f * r + 0.7152f * g + 0.0722f * b;
        float level = sky.Length() / SceneLight.StudioSky.Length();
        // Dim pictures dim the plate, bright ones brighten it a little, a studio-grey one leaves it be.
        Assert.InRange(level, Math.Clamp(brightness / 0.55f, 0.3f, 1.2f) * 0.9f, Math.Clamp(brightness / 0.55f, 0.3f, 1.2f) * 1.1f);
        Assert.InRange(key.Length() / SceneLight.StudioKey.Length(), level * 0.9f, level * 1.1f);
        // A warm picture warms the fill; a grey one keeps the studio's balance.
        float warmth = sky.X / sky.Z - SceneLight.StudioSky.X / SceneLight.StudioSky.Z;
        if (r > b + 0.1f) Assert.True(warmth > 0.1f, $"warmth {warmth}");
        else Assert.InRange(warmth, -0.02f, 0.02f);
        Assert.True(ground.Length() < sky.Length());
    }

    [Fact]
    public void On_the_real_wall_the_light_follows_the_picture_round_the_plate_once_a_second()
    {
        var (_, run) = OnVirtualWall(MainSceneRun.Phone);
        var light = run.Scene.FindComponent<WallLight>()!;
        // The painted wall keeps the studio key and bounces its colour into the fill.
        run.Click("Terracotta");
        run.Host.Step();
        Assert.Equal(SceneLight.StudioKey, light.Light!.KeyColor);
        Assert.True(light.Light.GroundAmbient.X / light.Light.GroundAmbient.Z > SceneLight.StudioGround.X / SceneLight.StudioGround.Z + 0.1f);
        // Shiny rims facing the wall reflect a little of its colour.
        var wall = light.Light.Surroundings;
        Assert.True(wall.W > 0 && wall.X > wall.Z + 0.2f, $"surroundings {wall}");

        run.Click("Wall Mode");
        run.Host.StepSeconds(1.2);
        var ar = run.Shell.arWall!;
        Assert.True(ar.ActiveInHierarchy);
        // A dark picture with a bright band far from the plate: only what is round the plate counts.
        var picture = new Texture(64, 64);
        picture.Fill(new Color(0.12f, 0.12f, 0.12f));
        var shadow = run.Scene.FindComponent<PlateShadow>()!;
        var plateCentre = Centre(PlateShadow.Bounds(shadow.Plate!)!.Value);
        bool plateOnRight = plateCentre.X > ar.Transform.Position.X;
        for (int x = 0; x < 12; x++)
        for (int y = 0; y < 64; y++) picture.SetPixel(plateOnRight ? x : 63 - x, y, Color.White);
        ar.GetComponent<MeshRenderer>()!.SharedMaterial!.MainTexture = picture;
        run.Host.StepSeconds(1.1);
        Assert.InRange(light.Light.SkyAmbient.Y / SceneLight.StudioSky.Y, 0.29f, 0.31f);

        // A brighter picture is not looked at again within the second.
        picture.Fill(new Color(0.55f, 0.55f, 0.55f));
        run.Host.Step();
        Assert.InRange(light.Light.SkyAmbient.Y / SceneLight.StudioSky.Y, 0.29f, 0.31f);
        run.Host.StepSeconds(1.1);
        Assert.InRange(light.Light.SkyAmbient.Y / SceneLight.StudioSky.Y, 0.9f, 1.1f);

        // Leaving the wall brings the studio light back.
        run.Shell.arWall!.SetActive(false);
        run.Host.Step();
        Assert.Equal(SceneLight.StudioSky, light.Light.SkyAmbient);
        Assert.Equal(0, light.Light.Surroundings.W);
    }
}
