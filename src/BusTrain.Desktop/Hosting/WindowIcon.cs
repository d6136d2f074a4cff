using BusTrain.Engine.Mathematics;
using Raylib_cs;

namespace BusTrain.Desktop.Hosting;

/// <summary>
/// The game's icon, painted in code: a red bus seen from the side on a sky-blue disc. The window wears it, and
/// <c>--write-icon</c> saves it as the PNG of the desktop entry.
/// </summary>
internal static unsafe class WindowIcon
{
    private const int WindowSize = 64;

    /// <summary>The size of the saved icon: what desktop menus show at their largest.</summary>
    public const int FileSize = 256;

    public static void Apply()
    {
        fixed (Color32* data = Paint(WindowSize)) Raylib.SetWindowIcon(ImageOf(data, WindowSize));
    }

    /// <summary>Saves the icon as a PNG; needs no window. False when the file could not be written.</summary>
    public static bool Write(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        fixed (Color32* data = Paint(FileSize)) return Raylib.ExportImage(ImageOf(data, FileSize), path);
    }

    private static Image ImageOf(Color32* data, int size) =>
        new() { Data = data, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    private static Color32[] Paint(int size)
    {
        var sky = new Color32(120, 190, 240);
        var body = new Color32(226, 64, 52);
        var glass = new Color32(210, 236, 252);
        var tyre = new Color32(40, 40, 46);
        var pixels = new Color32[size * size];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size, v = (y + 0.5f) / size;
                var fromCenter = MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f));
                var color = fromCenter <= 0.5f ? sky : new Color32(0, 0, 0, 0);
                if (u is > 0.12f and < 0.88f && v is > 0.3f and < 0.7f) color = body;
                if (v is > 0.36f and < 0.5f && (u - 0.16f) % 0.18f < 0.13f && u is > 0.16f and < 0.84f) color = glass;
                foreach (var wheel in (ReadOnlySpan<float>)[0.3f, 0.7f])
                    if ((u - wheel) * (u - wheel) + (v - 0.7f) * (v - 0.7f) < 0.009f) color = tyre;
                pixels[y * size + x] = color;
            }
        return pixels;
    }
}
