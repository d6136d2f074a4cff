using System.Collections;
using System.Globalization;
using System.Numerics;
using BusTrain.Config;
using BusTrain.Engine;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Rendering;
using BusTrain.Engine.Routines;
using BusTrain.Engine.Tweening;
using BusTrain.Engine.Ui;

namespace BusTrain.Services;

/// <summary>
/// The desktop's sharing: the picture goes to "screenshots" in the data folder as a PNG, its share text beside
/// it in a text file of the same name, and a notice at the bottom of the screen says where for a few seconds.
/// </summary>
public sealed class ScreenshotFileSharing(World world) : IScreenshotSharing
{
    public const string Folder = "screenshots";
    public const string ShareTextKey = "screenshotMode.ShareText";
    public const string SavedKey = "screenshotMode.Saved";
    public const string NoticeName = "ShareNotice";

    private const float NoticeSeconds = 4f;
    private const float NoticeMargin = 120f;

    public void TakeScreenshotAndShare()
    {
        var name = "BusTrain-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        var request = world.Rendering.RequestScreenshot(world.Data.PathOf(Path.Combine(Folder, name + ".png")));
        world.Routines.Start(Share(request, Path.Combine(Folder, name + ".txt")));
    }

    private IEnumerator Share(ScreenshotRequest request, string textPath)
    {
        yield return new WaitUntil(() => request.IsDone);
        if (request.Error is not null)
        {
            world.Log.Warning($"ScreenshotFileSharing: the picture was not saved ({request.Error})");
            yield break;
        }
        try { world.Data.WriteText(textPath, LocalizationManager.Localize(ShareTextKey)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.Log.Warning($"ScreenshotFileSharing: the share text was not saved ({e.Message})");
        }
        world.Log.Info($"ScreenshotFileSharing: shared {request.Path}");
        ShowNotice(request.Path);
    }

    private void ShowNotice(string path)
    {
        if (world.Find(NoticeName) is { } old) world.Destroy(old);
        var canvas = world.CreateCanvas(NoticeName, sortOrder: 900);
        canvas.MatchWidthOrHeight = 1f;
        // Across the screen within its margins: a long path wraps onto a second line instead of leaving the screen.
        var pill = world.CreateUiObject("Pill", canvas.Transform);
        pill.AnchorMin = new Vector2(0f, 1f);
        pill.AnchorMax = new Vector2(1f, 1f);
        pill.AnchoredPosition = new Vector2(0f, -200f);
        pill.SizeDelta = new Vector2(-2f * NoticeMargin, 110f);
        pill.GameObject.AddComponent(new Image { Color = new Color(0.05f, 0.08f, 0.2f, 0.8f), CornerRadius = 45f, RaycastTarget = false });
        var text = world.CreateUiObject("Text", pill.Transform);
        text.StretchToParent(16f);
        text.GameObject.AddComponent(new Label
        {
            Text = LocalizationManager.Localize(SavedKey, path), FontSize = 34f, Color = Color.White, Alignment = Alignment.Center,
            AutoSize = true, MinFontSize = 18f, MaxFontSize = 34f,
        });
        var group = canvas.GameObject.AddComponent(new FadeGroup { BlocksRaycasts = false });
        group.DoFade(0f, 0.5f).SetDelay(NoticeSeconds).SetUpdate(true).OnComplete(() => world.Destroy(canvas.GameObject));
    }
}
