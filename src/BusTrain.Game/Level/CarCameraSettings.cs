namespace BusTrain.Level;

/// <summary>A follow preset of <see cref="CarCamera"/>: how far behind, how high, how smooth.</summary>
public sealed class CarCameraSettings
{
    public float distance = 13f;
    public float height = 8f;
    public float smoothTime = 0.3f;

    public static CarCameraSettings GetDefaultSettings0() => new() { distance = 13f, height = 8f, smoothTime = 0.3f };

    public static CarCameraSettings GetDefaultSettings1() => new() { distance = 20f, height = 15f, smoothTime = 0.3f };

    public static CarCameraSettings GetDefaultSettings2() => new() { distance = 6f, height = 3f, smoothTime = 0.3f };
}
