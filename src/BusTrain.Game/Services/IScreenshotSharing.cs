namespace BusTrain.Services;

/// <summary>
/// The device's sharing of a picture of the screen: it captures the next drawn frame and offers it with its
/// configured text (a share sheet on phones). A real platform fits behind this without touching the game.
/// </summary>
public interface IScreenshotSharing
{
    void TakeScreenshotAndShare();
}
