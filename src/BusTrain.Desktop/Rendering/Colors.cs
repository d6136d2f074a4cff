/*
 * Converts engine colours for raylib: ToRaylib goes through the engine's 8-bit form, Rgb keeps
 * floats and drops alpha.
 */
using EngineColor = BusTrain.Engine.Mathematics.Color;

namespace BusTrain.Desktop.Rendering;

internal static class Colors
{
    public static Raylib_cs.Color ToRaylib(EngineColor c)
    {
        var b = c.ToColor32();
        return new Raylib_cs.Color(b.R, b.G, b.B, b.A);
    }

    public static System.Numerics.Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);
}
