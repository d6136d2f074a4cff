using BusTrain.Engine.Ui;

namespace BusTrain.Ui;

/// <summary>A sounding button with a picture that callers may swap.</summary>
public class ImageAudioButton : AudioButton
{
    public ImageAudioButton(Image? image, string? audioClipName = null, Button? button = null) : base(audioClipName, button) =>
        this.image = image;

    public Image? image;

    public void SetSprite(Sprite? sprite)
    {
        if (image is not null) image.Sprite = sprite;
    }
}
