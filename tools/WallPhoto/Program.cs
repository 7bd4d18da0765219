using Lumeno.Configurator.Art;
using Lumeno.Platform.Media;
using Lumeno.Platform.Rendering;

// Makes the sample "photo of a wall" for the real-wall screenshots: the art kit's brick, lit from the
// upper left the way a room light falls, with a skirting board and a strip of floor. Usage: OUT.jpg
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: WallPhoto OUT.jpg");
    return 2;
}
const int w = 1600, h = 1200;
var brick = WallArt.WallTexture("Brick").MainTexture!;
var photo = new Texture(w, h, "wall photo");
for (int y = 0; y < h; y++)
    for (int x = 0; x < w; x++)
    {
        Color c;
        if (y > h * 0.86f) c = Color.FromHex("#6B5441").WithAlpha(1);
        else if (y > h * 0.8f) c = Color.FromHex("#EDE8DF");
        else c = brick.GetPixel(x * 2 % brick.Width, y * 2 % brick.Height);
        float light = 1.12f - 0.35f * (MathF.Sqrt(x * x + y * y * 0.6f) / w);
        photo.SetPixel(x, y, new Color(Math.Clamp(c.R * light, 0, 1), Math.Clamp(c.G * light, 0, 1), Math.Clamp(c.B * light, 0, 1), 1));
    }
File.WriteAllBytes(args[0], ImageCodec.EncodeJpeg(photo, 88));
return 0;
