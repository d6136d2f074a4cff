using System.Numerics;
using BusTrain.Content.Meshes;
using BusTrain.Engine.Rendering;

namespace BusTrain.Content.Buses;

/// <summary>
/// What marks the rival's train: a crown floating over its head (a dark band with five gold spikes tipped with
/// white balls) and a black-and-white chequered strip along the roof of each body part. Their outlines and
/// dark-and-light patterns tell the rival from the player's train whatever models the two drive and however the
/// player sees colour.
/// </summary>
public static class RivalMarks
{
    public const string CrownName = "RivalCrown";
    public const string RoofName = "RivalRoof";

    /// <summary>Height of the crown's base over the head's ground point: clear of the rival models' roofs.</summary>
    public const float CrownHeight = 4.2f;

    /// <summary>How far the roof strip's underside floats over its origin (the roof), so it never flickers into it.</summary>
    private const float RoofClearance = 0.03f;

    private const int Spikes = 5;
    private const float Square = 0.4f;

    public static Mesh Crown => MeshCache.Get("rival.crown", b =>
    {
        b.Cylinder(Vector3.Zero, Vector3.UnitY, 0.45f, 0.95f, 15, Palette.Black);
        b.Cylinder(new Vector3(0f, 0.45f, 0f), Vector3.UnitY, 0.12f, 1f, 15, Palette.White);
        for (var i = 0; i < Spikes; i++)
        {
            var (sin, cos) = MathF.SinCos(i * MathF.Tau / Spikes);
            var foot = new Vector3(cos * 0.72f, 0.57f, sin * 0.72f);
            b.Frustum(foot, Vector3.UnitY, 0.75f, 0.26f, 0f, 6, Palette.Yellow);
            b.Ball(foot + new Vector3(0f, 0.85f, 0f), new Vector3(0.13f), Palette.White);
        }
        return b;
    });

    /// <summary>Two squares wide and six long, centred over its origin.</summary>
    public static Mesh RoofChequer => MeshCache.Get("rival.roof", b =>
    {
        for (var row = 0; row < 6; row++)
        for (var column = 0; column < 2; column++)
        {
            var color = (row + column) % 2 == 0 ? Palette.Black : Palette.White;
            b.Box(new Vector3((column - 0.5f) * Square, RoofClearance + 0.02f, (row - 2.5f) * Square), new Vector3(Square, 0.04f, Square), color);
        }
        return b;
    });
}
