using BusTrain.Engine.Mathematics;
using Raylib_cs;

namespace BusTrain.Desktop.Hosting;

/// <summary>The window's icon, painted in code: a red bus seen from the side on a sky-blue disc.</summary>
internal static unsafe class WindowIcon
{
    private const int Size = 64;

    public static void Apply()
    {
        var pixels = Paint();
        fixed (Color32* data = pixels)
        {
            Raylib.SetWindowIcon(new Image
            {
                Data = data, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
    }

    private static Color32[] Paint()
    {
        var sky = new Color32(120, 190, 240);
        var body = new Color32(226, 64, 52);
        var glass = new Color32(210, 236, 252);
        var tyre = new Color32(40, 40, 46);
        var pixels = new Color32[Size * Size];
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                float u = (x + 0.5f) / Size, v = (y + 0.5f) / Size;
                var fromCenter = MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f));
                var color = fromCenter <= 0.5f ? sky : new Color32(0, 0, 0, 0);
                if (u is > 0.12f and < 0.88f && v is > 0.3f and < 0.7f) color = body;
                if (v is > 0.36f and < 0.5f && (u - 0.16f) % 0.18f < 0.13f && u is > 0.16f and < 0.84f) color = glass;
                foreach (var wheel in (ReadOnlySpan<float>)[0.3f, 0.7f])
                    if ((u - wheel) * (u - wheel) + (v - 0.7f) * (v - 0.7f) < 0.009f) color = tyre;
                pixels[y * Size + x] = color;
            }
        return pixels;
    }
}
