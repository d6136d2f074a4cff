using System.Collections;
using System.Numerics;
using BusTrain.Config;
using BusTrain.Engine;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Routines;
using BusTrain.Engine.Scenes;
using BusTrain.Engine.Ui;

namespace BusTrain.App;

/// <summary>
/// A small strip at the top of the screen saying that progress could not be saved, shown for a few real
/// seconds over every scene and then gone. It takes no input.
/// </summary>
public sealed class SaveFailureNotice : Component
{
    public const string ObjectName = "SaveFailureNotice";
    public const string TextKey = "saveFailedNotice";
    public const float ShowSeconds = 4f;

    private static readonly ModelTemplate Template = new(ObjectName, Build);

    /// <summary>Puts the notice on screen, in the current language; it outlives scene changes.</summary>
    public static GameObject Show(World world)
    {
        var notice = Template.Instantiate(world);
        world.DontDestroyOnLoad(notice);
        notice.GetComponentInChildren<Label>()!.Text = LocalizationManager.Localize(TextKey);
        return notice;
    }

    protected override void Start() => StartRoutine(HideLater());

    private IEnumerator HideLater()
    {
        yield return new WaitForSecondsRealtime(ShowSeconds);
        World.Destroy(GameObject);
    }

    private static void Build(GameObject root)
    {
        root.AddComponent(new Canvas()).SortOrder = 900;
        var world = root.World;
        var strip = world.CreateUiObject("Strip", root.Transform);
        strip.AnchorMin = new Vector2(0.25f, 0.02f);
        strip.AnchorMax = new Vector2(0.75f, 0.09f);
        strip.OffsetMin = Vector2.Zero;
        strip.OffsetMax = Vector2.Zero;
        strip.GameObject.AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0.65f), RaycastTarget = false });
        var text = world.CreateUiObject("Text", strip.Transform);
        text.StretchToParent(6f);
        text.GameObject.AddComponent(new Label { FontSize = 22f, Color = Color.White, Alignment = Alignment.Center, RaycastTarget = false });
        root.AddComponent(new SaveFailureNotice());
    }
}
