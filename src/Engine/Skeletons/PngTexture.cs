using Engine.Rendering;
using StbImageSharp;

namespace Engine.Skeletons;

/// <summary>Decodes PNG pictures into textures with premultiplied alpha.</summary>
public static class PngTexture
{
    public static Texture FromFile(string path) => FromBytes(Path.GetFileNameWithoutExtension(path), File.ReadAllBytes(path));

    public static Texture FromBytes(string name, byte[] png)
    {
        var image = ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha);
        var pixels = image.Data;
        for (var i = 0; i < pixels.Length; i += 4)
        {
            var a = pixels[i + 3];
            if (a == 255) continue;
            pixels[i] = (byte)((pixels[i] * a + 127) / 255);
            pixels[i + 1] = (byte)((pixels[i + 1] * a + 127) / 255);
            pixels[i + 2] = (byte)((pixels[i + 2] * a + 127) / 255);
        }
        return new Texture(name, image.Width, image.Height, pixels);
    }
}
