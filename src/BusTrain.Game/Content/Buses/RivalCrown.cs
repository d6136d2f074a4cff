using System.Numerics;
using BusTrain.Content.Meshes;
using BusTrain.Engine.Rendering;

namespace BusTrain.Content.Buses;

/// <summary>
/// The crown that floats over the rival's head: a dark band with five gold spikes tipped with white balls. Its
/// outline and its dark-and-light bands tell the rival from the player's train whatever colours the two buses
/// wear and however the player sees colour.
/// </summary>
public static class RivalCrown
{
    public const string ObjectName = "RivalCrown";

    /// <summary>Height of the crown's base over the head's ground point: clear of every bus model's roof.</summary>
    public const float Height = 4.2f;

    private const int Spikes = 5;

    public static Mesh Mesh => MeshCache.Get("rival.crown", b =>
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
}
