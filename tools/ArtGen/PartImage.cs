using SkiaSharp;

namespace ArtGen;

/// <summary>
/// One picture of a part, drawn with the origin at its centre and y up (the skeleton's axes), saved as PNG.
/// </summary>
internal sealed class PartImage
{
    public PartImage(string file, int width, int height, Action<SKCanvas> draw)
    {
        File = file;
        Width = width;
        Height = height;
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        canvas.Translate(width / 2f, height / 2f);
        canvas.Scale(1, -1);
        draw(canvas);
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        Png = data.ToArray();
    }

    public string File { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Png { get; }
}
