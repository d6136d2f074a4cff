using BusTrain.Engine.Mathematics;

namespace BusTrain.Content.People;

public enum HatKind
{
    None,
    Cap,
    TopHat,
    Beanie,
    Bun,
}

/// <summary>The colours, hat, size and optional backpack of one passenger figure.</summary>
public sealed record PassengerLook(string Name, Color32 Shirt, Color32 Trousers, Color32 Skin, Color32 Hair, HatKind Hat, Color32 HatColor,
    float Scale = 1f, bool Skirt = false, Color32? Backpack = null);
