/*
 * Builds the widgets that the level's windows and displays are made of. Element and Stretched
 * place a bare rectangle; Panel, Icon and Text add one graphic to such a rectangle; Window, Button
 * and RoundButton combine these into finished controls. The class keeps no widgets: each call
 * creates objects under the given parent and returns the part a caller needs, which the caller
 * must store and wire up. Children are created from back to front, so reordering the calls changes
 * what covers what.
 */
using System.Numerics;
using BusTrain.Audio;
using BusTrain.Engine;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Scenes;
using BusTrain.Engine.Ui;
using BusTrain.Ui;

namespace BusTrain.LevelUi;

/// <summary>
/// The look of the level interface: chunky rounded panels, bright buttons standing on a darker base with a
/// light top band, and bold outlined text, all sized in canvas units.
/// </summary>
public static class LevelUiKit
{
    /// <summary>
    /// These must stay constants, because Button uses one as a default parameter value.
    /// </summary>
    public const string ClickSound = SoundNames.Click;
    public const string BackSound = SoundNames.ClickSoft;
    public const string WindowSound = SoundNames.WindowOpen;

    /// <summary>
    /// Serves both as dark text on light cards and as the outline around white text.
    /// </summary>
    public static readonly Color Ink = new(0.09f, 0.13f, 0.3f);
    public static readonly Color Paper = new(0.99f, 0.97f, 0.92f);
    public static readonly Color Frame = new(0.16f, 0.24f, 0.52f);
    public static readonly Color Ribbon = new(0.24f, 0.56f, 0.98f);
    public static readonly Color Green = new(0.3f, 0.8f, 0.32f);
    public static readonly Color Blue = new(0.27f, 0.6f, 0.98f);
    public static readonly Color Orange = new(1f, 0.62f, 0.16f);
    public static readonly Color Gold = new(1f, 0.8f, 0.2f);
    /// <summary>
    /// Partly transparent, so the driving view shows through the displays that use it.
    /// </summary>
    public static readonly Color Pill = new(0.05f, 0.08f, 0.2f, 0.62f);

    /// <summary>
    /// How far a button's base shows below its face, and the distance handed to the press effect.
    /// </summary>
    private const float BaseDrop = 10f;

    /// <summary>
    /// Both anchors are the same point, so the size delta is the actual size and the position is
    /// that of the centre. With anchor (1, 0), position (-112, 112) and size 128, the right and top
    /// edges lie 48 units inside the parent.
    /// </summary>
    public static RectTransform Element(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var element = world.CreateUiObject(name, parent);
        element.AnchorMin = element.AnchorMax = anchor;
        element.Pivot = new Vector2(0.5f);
        element.AnchoredPosition = position;
        element.SizeDelta = size;
        return element;
    }

    /// <summary>
    /// Follows the parent's size, inset by the margin on each side. Suits covers, cards and rings
    /// whose parent may be resized.
    /// </summary>
    public static RectTransform Stretched(World world, string name, Transform parent, float margin = 0f)
    {
        var element = world.CreateUiObject(name, parent);
        element.StretchToParent(margin);
        return element;
    }

    /// <summary>
    /// Ignores pointers by default, so decoration never swallows a touch meant for what lies
    /// beneath. Callers that need hits switch RaycastTarget on afterwards.
    /// </summary>
    public static Image Panel(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius)
    {
        var panel = Element(world, name, parent, anchor, position, size);
        return panel.GameObject.AddComponent(new Image { Color = color, CornerRadius = radius, RaycastTarget = false });
    }

    /// <summary>
    /// The size is a square box; a sprite that is not square keeps its proportions within it.
    /// </summary>
    public static Image Icon(World world, string name, Transform parent, Vector2 anchor, Vector2 position, float size, string sprite)
    {
        var icon = Element(world, name, parent, anchor, position, new Vector2(size));
        return icon.GameObject.AddComponent(new Image { Sprite = new Sprite(sprite), PreserveAspect = true, RaycastTarget = false });
    }

    /// <summary>
    /// Text that does not fit shrinks, down to half the given size, which leaves room for longer
    /// translations. Outline and shadow scale with the font but stay at least 2 units: size 130
    /// gives an outline of about 9.3, size 26 gives 2. Without an outline colour there is no shadow
    /// colour either.
    /// </summary>
    public static Label Text(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, float fontSize,
        Color color, Color? outline = null)
    {
        var element = Element(world, name, parent, anchor, position, size);
        return element.GameObject.AddComponent(new Label
        {
            FontSize = fontSize,
            Color = color,
            Bold = true,
            Alignment = Alignment.Center,
            AutoSize = true,
            MinFontSize = fontSize * 0.5f,
            MaxFontSize = fontSize,
            OutlineColor = outline,
            OutlineWidth = MathF.Max(2f, fontSize / 14f),
            ShadowColor = outline?.WithAlpha(0.45f),
            ShadowOffset = new Vector2(0f, MathF.Max(2f, fontSize / 16f)),
        });
    }

    /// <summary>A full-screen shade that catches every pointer, under a window's panel.</summary>
    public static void Shade(World world, Transform parent) =>
        Stretched(world, "Shade", parent).GameObject.AddComponent(new Image { Color = new Color(0.02f, 0.04f, 0.12f, 0.62f) });

    /// <summary>
    /// A window panel: a dark frame around a light card, which pops up each time it is shown, with a coloured
    /// ribbon standing out over its top edge for the title. Returns the frame; the ribbon is its child "Ribbon".
    /// </summary>
    public static RectTransform Window(World world, string name, Transform parent, Vector2 size, out RectTransform ribbon)
    {
        var frame = Panel(world, name, parent, new Vector2(0.5f), Vector2.Zero, size, Frame, 44f);
        // Panel switched pointer hits off; the frame takes them, so a touch on the window stays
        // with the window.
        frame.RaycastTarget = true;
        frame.RectTransform.FitsCanvas = true;
        frame.GameObject.AddComponent(new WindowPop());
        var card = Stretched(world, "Card", frame.Transform, 10f);
        card.GameObject.AddComponent(new Image { Color = Paper, CornerRadius = 36f });
        // The centre is 12 units below the frame's top edge and half the height is 58, so the
        // ribbon stands out 46 units above and reaches 70 units down. Window content has to start
        // below that.
        ribbon = Panel(world, "Ribbon", frame.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 12f), new Vector2(size.X * 0.86f, 116f), Ribbon, 30f).RectTransform;
        // Covers 10 to 50 of the ribbon's 116 units, its upper half. Title is called later, so the
        // text lies over the shine.
        Panel(world, "RibbonShine", ribbon.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(size.X * 0.82f, 40f),
            Color.White.WithAlpha(0.18f), 20f);
        return frame.RectTransform;
    }

    /// <summary>
    /// Reading SizeDelta as the width works because the ribbon is placed by Element with a single
    /// anchor point; a stretched ribbon would give a difference instead.
    /// </summary>
    public static Label Title(World world, RectTransform ribbon) =>
        Text(world, "Title", ribbon.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(ribbon.SizeDelta.X - 40f, 100f), 60f, Color.White, Ink);

    /// <summary>
    /// A big button: a coloured face on a darker base, a light band over its top half and a bold caption,
    /// optionally with an icon before it. Hover brightens it and a press pushes it down onto its base.
    /// </summary>
    public static AudioTextButton Button(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size,
        Color color, out Label caption, string? icon = null, string sound = ClickSound)
    {
        var root = Element(world, name, parent, anchor, position, size);
        var radius = size.Y * 0.36f;
        // Blue is dimmed less than red and green, so the base looks cooler as well as darker.
        var shade = new Color(color.R * 0.62f, color.G * 0.62f, color.B * 0.7f);
        // Base and face are each 10 units shorter than the button and shifted 5 units apart from
        // the middle. For a height of 140 both are 130 high, and the lowest 10 units show the base
        // alone.
        var under = Panel(world, "Base", root.Transform, new Vector2(0.5f), new Vector2(0f, BaseDrop / 2f), size with { Y = size.Y - BaseDrop }, shade, radius);
        // The visible strip of the base belongs to the button too, so it must also catch pointers.
        under.RaycastTarget = true;
        var face = Panel(world, "Face", root.Transform, new Vector2(0.5f), new Vector2(0f, -BaseDrop / 2f), size with { Y = size.Y - BaseDrop }, color, radius);
        face.RaycastTarget = true;
        // A child of the face, so it moves with the face when the button is pressed.
        Panel(world, "Shine", face.Transform, new Vector2(0.5f, 0f), new Vector2(0f, size.Y * 0.2f), new Vector2(size.X - 24f, size.Y * 0.3f),
            Color.White.WithAlpha(0.22f), size.Y * 0.15f);
        // The caption takes the room right of the icon, or the whole face.
        var textLeft = 20f;
        if (icon is not null)
        {
            // At height 140 the icon is 86.8 wide and centred at 77, so the text starts at 77 +
            // 43.4 + 4 = 124.4.
            var iconSize = size.Y * 0.62f;
            Icon(world, "Icon", face.Transform, new Vector2(0f, 0.5f), new Vector2(size.Y * 0.55f, 0f), iconSize, icon);
            textLeft = size.Y * 0.55f + iconSize / 2f + 4f;
        }
        // Keeps 20 units free on the right. A button 600 wide leaves 560 for the caption without
        // an icon, and 455.6 with one at height 140.
        var textWidth = size.X - 20f - textLeft;
        // Anchored to the face's left edge, so half the text width is added to reach the centre.
        // The caption stays blank until the caller sets its text.
        caption = Text(world, "Caption", face.Transform, new Vector2(0f, 0.5f), new Vector2(textLeft + textWidth / 2f, -2f),
            new Vector2(textWidth, size.Y * 0.66f), size.Y * 0.42f, Color.White, Ink);
        // The normal tint is slightly below white, which leaves hover room to brighten the face.
        var button = root.GameObject.AddComponent(new Engine.Ui.Button
        {
            TargetGraphic = face,
            NormalColor = new Color(0.93f, 0.93f, 0.93f),
            HighlightedColor = Color.White,
            PressedColor = new Color(0.8f, 0.8f, 0.8f),
        });
        // Only the face is handed over to be moved, so it sinks while the base stays in place.
        root.GameObject.AddComponent(new PressEffect(PressEffect.LevelHover, PressEffect.LevelPress, face.RectTransform, BaseDrop));
        return root.GameObject.AddComponent(new AudioTextButton(caption, sound, button));
    }

    /// <summary>A round icon button on a translucent disc, for the corners of the driving view.</summary>
    public static AudioButton RoundButton(World world, string name, Transform parent, Vector2 anchor, Vector2 position, float size, string icon)
    {
        // A radius of half the size turns the square panel into a disc, which then also serves as
        // the button's touch area.
        var disc = Panel(world, name, parent, anchor, position, new Vector2(size), Pill, size / 2f);
        disc.RaycastTarget = true;
        var ring = Stretched(world, "Ring", disc.Transform, 6f);
        // The radius shrinks by the same 6 units as the inset, so the inner shape stays a circle:
        // size 128 gives 116 units and a radius of 58.
        ring.GameObject.AddComponent(new Image { Color = Color.White.WithAlpha(0.16f), CornerRadius = size / 2f - 6f });
        Icon(world, "Icon", disc.Transform, new Vector2(0.5f), Vector2.Zero, size * 0.56f, icon);
        var button = disc.GameObject.AddComponent(new Engine.Ui.Button
        {
            TargetGraphic = disc,
            NormalColor = new Color(0.9f, 0.9f, 0.9f),
            HighlightedColor = Color.White,
            PressedColor = new Color(0.7f, 0.7f, 0.7f),
        });
        // There is no separate face over a base here, so no part or drop distance is passed.
        disc.GameObject.AddComponent(new PressEffect(PressEffect.LevelHover, PressEffect.LevelPress));
        return disc.GameObject.AddComponent(new AudioButton(BackSound, button));
    }
}
