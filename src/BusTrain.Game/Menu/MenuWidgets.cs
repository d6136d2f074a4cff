/*
 * Builds the menu's UI objects in code, from bare rectangles up to sounding buttons. Element and
 * Stretched create and place a rectangle, Panel, Text, Caption and Icon put one graphic on it, and
 * the button builders combine these. Positions count rightwards and downwards from the anchor, so
 * an inset from a right edge is negative. Nothing is remembered between calls: a builder makes new
 * objects or adds components to the element it is given, so running one twice on the same element
 * doubles its parts.
 */
using System.Numerics;
using BusTrain.Audio;
using BusTrain.Engine;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Scenes;
using BusTrain.Engine.Ui;
using BusTrain.Ui;

namespace BusTrain.Menu;

/// <summary>The menu's colours and its building blocks: placed rectangles, cards, texts and chunky sounding buttons.</summary>
internal static class MenuWidgets
{
    /// <summary>
    /// Units kept free at the left and right of a caption: a 186-wide button leaves 154 for its
    /// text.
    /// </summary>
    private const float CaptionInset = 16f;

    public static readonly Color Navy = new(0.07f, 0.11f, 0.24f);
    public static readonly Color Card = new(0.07f, 0.11f, 0.24f, 0.82f);
    public static readonly Color Solid = new(0.09f, 0.14f, 0.3f, 0.97f);
    public static readonly Color Yellow = new(1f, 0.79f, 0.2f);
    public static readonly Color Green = new(0.3f, 0.78f, 0.32f);
    public static readonly Color Blue = new(0.22f, 0.52f, 0.95f);
    public static readonly Color Red = new(0.9f, 0.3f, 0.26f);
    public static readonly Color Grey = new(0.55f, 0.57f, 0.62f);
    public static readonly Color Shade = new(0f, 0f, 0f, 0.35f);
    public static readonly Color Dim = new(0.02f, 0.04f, 0.1f, 0.6f);

    /// <summary>
    /// Both anchors sit on one point, so size is absolute. The pivot defaults to the anchor, which
    /// makes position an inset from the matching corner: anchor (1, 0) with position (-50, 24) puts
    /// the right edge 50 in from the parent's right and the top 24 down.
    /// </summary>
    public static RectTransform Element(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size,
        Vector2? pivot = null)
    {
        var element = world.CreateUiObject(name, parent);
        element.AnchorMin = element.AnchorMax = anchor;
        element.Pivot = pivot ?? anchor;
        element.AnchoredPosition = position;
        element.SizeDelta = size;
        return element;
    }

    /// <summary>
    /// Follows the parent's size. A positive margin shrinks the rectangle inside the parent, a
    /// negative one lets it stick out on all sides, as the focus and selection frames do.
    /// </summary>
    public static RectTransform Stretched(World world, string name, Transform parent, float margin = 0f)
    {
        var element = world.CreateUiObject(name, parent);
        element.StretchToParent(margin);
        return element;
    }

    /// <summary>
    /// Pointers pass through unless asked otherwise, so a decorative panel laid over a button does
    /// not take its presses.
    /// </summary>
    public static Image Panel(RectTransform element, Color color, float radius, bool catchesPointers = false) =>
        element.GameObject.AddComponent(new Image { Color = color, CornerRadius = radius, RaycastTarget = catchesPointers });

    /// <summary>A card: a rounded panel over a soft shadow a few units lower.</summary>
    public static Image CardPanel(World world, RectTransform element, Color color, float radius)
    {
        // The shadow is created before the face and shifted 8 down, so it shows as a strip under
        // the card's lower edge.
        var shadow = Stretched(world, element.GameObject.Name + "Shadow", element.Transform);
        shadow.AnchoredPosition = new Vector2(0f, 8f);
        Panel(shadow, Shade, radius);
        var face = Stretched(world, element.GameObject.Name + "Face", element.Transform);
        return Panel(face, color, radius);
    }

    /// <summary>
    /// The colour is nullable because Color.White is no compile-time constant and cannot be a
    /// default value; null means white. The text stays on one line, so size must leave room for the
    /// longest translation unless the caller turns AutoSize on.
    /// </summary>
    public static Label Text(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, float fontSize,
        Color? color = null, bool bold = true, Alignment alignment = Alignment.Center)
    {
        var element = Element(world, name, parent, anchor, position, size);
        return element.GameObject.AddComponent(new Label
        {
            FontSize = fontSize, Color = color ?? Color.White, Bold = bold, Alignment = alignment, Wrap = false,
            ShadowColor = new Color(0f, 0f, 0f, 0.45f), ShadowOffset = new Vector2(0f, 3f),
        });
    }

    /// <summary>A text filling its parent, not catching pointers: a button's caption.</summary>
    public static Label Caption(World world, Transform parent, string name, float fontSize, Color? color = null)
    {
        var element = Stretched(world, name, parent);
        // A caption sized to fit keeps clear of its button's rounded sides.
        element.OffsetMin = new Vector2(CaptionInset, 0f);
        element.OffsetMax = new Vector2(-CaptionInset, 0f);
        return element.GameObject.AddComponent(new Label
        {
            FontSize = fontSize, Color = color ?? Color.White, Bold = true, Alignment = Alignment.Center, Wrap = false,
            OutlineColor = new Color(0f, 0f, 0f, 0.35f), OutlineWidth = 2f,
        });
    }

    /// <summary>
    /// The sprite is fitted into a size by size square without distortion, and lets presses through
    /// to the button under it.
    /// </summary>
    public static Image Icon(World world, string name, Transform parent, string sprite, Vector2 anchor, Vector2 position, float size,
        Color? color = null)
    {
        var element = Element(world, name, parent, anchor, position, new Vector2(size));
        return element.GameObject.AddComponent(new Image
        {
            Sprite = UiIcons.Of(sprite), PreserveAspect = true, Color = color ?? Color.White, RaycastTarget = false,
        });
    }

    /// <summary>
    /// A chunky button: a coloured face over a darker lip, with hover and press feedback. The face is the
    /// button's image (its tint shows locked and affordable states); the lip follows its alpha.
    /// </summary>
    public static (Button Button, Image Face) ChunkyButton(World world, RectTransform element, Color color, float radius)
    {
        // The focus frame sticks out 7 units, and its radius grows by the same 7 so that its curve
        // runs parallel to the button's. It starts hidden and is handed to PressEffect below.
        var focus = Stretched(world, element.GameObject.Name + "Focus", element.Transform, -7f);
        focus.AnchoredPosition = new Vector2(0f, 3f);
        Panel(focus, Color.White, radius + 7f);
        focus.GameObject.SetActive(false);
        var lip = Stretched(world, element.GameObject.Name + "Lip", element.Transform);
        lip.AnchoredPosition = new Vector2(0f, 7f);
        // The lip is the face colour taken 35 percent towards black: Blue (0.22, 0.52, 0.95) gives
        // about (0.14, 0.34, 0.62).
        Panel(lip, Color.Lerp(color, Color.Black, 0.35f), radius);
        // Made directly instead of through Panel, whose default would switch off the pointer
        // target that the button needs.
        var face = element.GameObject.AddComponent(new Image { Color = color, CornerRadius = radius });
        var button = element.GameObject.AddComponent(new Button
        {
            TargetGraphic = face,
            NormalColor = new Color(0.93f, 0.93f, 0.93f),
            HighlightedColor = Color.White,
            PressedColor = new Color(0.75f, 0.75f, 0.75f),
        });
        element.GameObject.AddComponent(new PressEffect(PressEffect.MenuHover, PressEffect.MenuPress, focusFrame: focus.GameObject));
        return (button, face);
    }

    /// <summary>
    /// The corner radius follows the height, so a 64-high button gets 19.2. The caption is handed
    /// back without text for the caller to fill.
    /// </summary>
    public static AudioTextButton TextButton(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size,
        Color color, float fontSize, out Label caption)
    {
        var element = Element(world, name, parent, anchor, position, size);
        var (button, _) = ChunkyButton(world, element, color, size.Y * 0.3f);
        caption = Caption(world, element.Transform, name + "Caption", fontSize);
        return element.GameObject.AddComponent(new AudioTextButton(caption, SoundNames.Click, button));
    }

    /// <summary>
    /// Half the size as radius makes the button round; the icon takes 68 percent of it, so a
    /// 100-unit button holds a 68-unit icon.
    /// </summary>
    public static ImageAudioButton IconButton(World world, string name, Transform parent, Vector2 anchor, Vector2 position, float size,
        Color color, string sprite, Color? iconColor = null)
    {
        var element = Element(world, name, parent, anchor, position, new Vector2(size));
        var (button, _) = ChunkyButton(world, element, color, size * 0.5f);
        var icon = Icon(world, name + "Icon", element.Transform, sprite, new Vector2(0.5f), Vector2.Zero, size * 0.68f, iconColor);
        return element.GameObject.AddComponent(new ImageAudioButton(icon, SoundNames.ClickSoft, button));
    }
}
