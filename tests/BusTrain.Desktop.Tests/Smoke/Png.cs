using Raylib_cs;

namespace BusTrain.Desktop.Tests.Smoke;

/// <summary>A decoded screenshot, read with raylib's image loader.</summary>
internal sealed class Png
{
    private readonly Color[,] _pixels;

    private Png(Color[,] pixels) => _pixels = pixels;

    public int Width => _pixels.GetLength(0);

    public int Height => _pixels.GetLength(1);

    public Color this[int x, int y] => _pixels[x, y];

    /// <summary>A point given as shares of the width and height (0..1 from the top-left).</summary>
    public Color At(double x, double y) => _pixels[(int)(x * (Width - 1)), (int)(y * (Height - 1))];

    public static Png Load(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            if (image.Width == 0) throw new InvalidDataException($"'{path}' is not a readable PNG.");
            var pixels = new Color[image.Width, image.Height];
            for (var y = 0; y < image.Height; y++)
                for (var x = 0; x < image.Width; x++)
                    pixels[x, y] = Raylib.GetImageColor(image, x, y);
            return new Png(pixels);
        }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>How many pixels of the rectangle [x0, x1) × [y0, y1) match.</summary>
    public int Count(int x0, int y0, int x1, int y1, Func<Color, bool> match)
    {
        var count = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
                if (match(_pixels[x, y])) count++;
        return count;
    }

    /// <summary>How many distinct colours the picture holds, counted on a coarse grid.</summary>
    public int DistinctColours(int step = 4)
    {
        var seen = new HashSet<int>();
        for (var y = 0; y < Height; y += step)
            for (var x = 0; x < Width; x += step)
            {
                var c = _pixels[x, y];
                seen.Add(c.R << 16 | c.G << 8 | c.B);
            }
        return seen.Count;
    }
}
