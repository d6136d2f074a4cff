using System.Numerics;

namespace BusTrain.Engine.Ui;

/// <summary>
/// A picture for images, by key: the desktop backend resolves the key to a procedural or file texture. The
/// pixel size, when known, is the image's preferred size and the aspect ratio that
/// <see cref="Image.PreserveAspect"/> keeps; a backend may fill it in when it loads the texture.
/// </summary>
public sealed class Sprite(string key, Vector2? pixelSize = null)
{
    public string Key { get; } = key;

    public Vector2? PixelSize { get; set; } = pixelSize;

    public override string ToString() => Key;
}
