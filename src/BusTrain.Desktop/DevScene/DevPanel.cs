/*
 * Builds the developer scene's overlay in one call and leaves it running by itself. Build paints
 * the coin sprite, creates the canvas and panel, and fills the panel through Element, which fixes
 * the layout convention that Text, Button and List rely on: offsets run right and down from the
 * parent's top-left corner. Afterwards tweens, the click listener and the SpeedReadout component
 * keep the panel alive, so the class itself holds no changing state.
 */
using System.Numerics;
using BusTrain.Engine;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Physics;
using BusTrain.Engine.Scenes;
using BusTrain.Engine.Tweening;
using BusTrain.Engine.Ui;

namespace BusTrain.Desktop.DevScene;

/// <summary>
/// The developer scene's UI: a rounded panel that slides and fades in, labels in English and Russian, a
/// button that beeps, a disabled one, a bar, a radially filled icon and a clipped scrolling list.
/// </summary>
internal static class DevPanel
{
    /// <summary>
    /// The key under which the coin is painted and by which the icon's image finds it.
    /// </summary>
    public const string IconSprite = "dev/coin";

    public static readonly Color PanelColor = new(0.1f, 0.14f, 0.3f, 0.9f);
    public static readonly Color ButtonColor = new(1f, 0.55f, 0.12f);
    public static readonly Color BarColor = new(0.3f, 0.85f, 0.35f);

    /// <summary>Where the panel rests, in the 1280 × 720 reference layout.</summary>
    public static readonly Vector2 Position = new(20f, 70f);
    /// <summary>
    /// Content is 300 wide with a margin of 20 on each side; the list ends at 418 + 142 = 560,
    /// which leaves 20 below it.
    /// </summary>
    public static readonly Vector2 Size = new(340f, 580f);

    public static void Build(World world, Rigidbody car)
    {
        PaintCoin(world);
        var canvas = world.CreateCanvas("DevUi");
        canvas.ReferenceResolution = new Vector2(1280f, 720f);
        // At 1920 × 1080 width and height both scale by 1.5, so this weighting matters only when
        // the window is not 16:9.
        canvas.MatchWidthOrHeight = 0.5f;

        // Starts a full panel width left of the canvas edge, so nothing shows until the slide
        // begins.
        var panel = Element(world, "DevPanel", canvas, new Vector2(-Size.X, Position.Y), Size);
        panel.GameObject.AddComponent(new Image { Color = PanelColor, CornerRadius = 22f });
        var fade = panel.GameObject.AddComponent(new FadeGroup { Alpha = 0f });
        fade.DoFade(1f, 0.4f);
        // The easing overshoots the resting position and then settles; the fade ends 0.2 s
        // earlier, so the panel is opaque by then.
        world.Tweens.To(() => panel.AnchoredPosition, p => panel.AnchoredPosition = p, Position, 0.6f).SetEase(Ease.OutBack);

        Text(world, panel, "Title", "Developer scene", new Vector2(20f, 16f), new Vector2(300f, 44f), 34f, Color.White);
        Text(world, panel, "Russian", "Съешь же ещё этих мягких французских булок, да выпей чаю.", new Vector2(20f, 64f),
            new Vector2(300f, 84f), 22f, new Color(0.85f, 0.9f, 1f));

        var beep = Button(world, panel, "BeepButton", "Beep · Сигнал", new Vector2(20f, 160f));
        // Created once and captured by the listener, so each press plays the same clip.
        var click = DevSounds.Click();
        beep.OnClick.AddListener(() =>
        {
            world.Audio.Play(click, 1f, 1f, loop: false);
            beep.Transform.DoPunchScale(new Vector3(0.12f), 0.3f);
        });
        Button(world, panel, "LockedButton", "Locked · Закрыто", new Vector2(20f, 232f)).Interactable = false;

        var track = Element(world, "Bar", panel, new Vector2(20f, 308f), new Vector2(300f, 22f));
        track.GameObject.AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0.35f), CornerRadius = 11f });
        // The fill is as large as its track, and only FillAmount changes what is seen: 0.1 shows
        // 30 units and 0.7 shows 210.
        var fill = Element(world, "BarFill", track, Vector2.Zero, new Vector2(300f, 22f)).GameObject
            .AddComponent(new Image { Color = BarColor, CornerRadius = 11f, Fill = FillMode.Horizontal, FillAmount = 0.1f });
        // A loop count of -1 repeats without end, and yoyo runs every second pass backwards, so
        // the bar does not jump.
        fill.DoFillAmount(0.7f, 1.2f).SetLoops(-1, LoopType.Yoyo);

        var icon = Element(world, "Coin", panel, new Vector2(20f, 346f), new Vector2(56f, 56f)).GameObject
            .AddComponent(new Image { Sprite = new Sprite(IconSprite), Fill = FillMode.Radial, FillAmount = 0.75f });
        icon.DoFillAmount(1f, 2f).SetLoops(-1, LoopType.Yoyo);
        // The text starts empty because the readout writes it on its first update.
        var speed = Text(world, panel, "Speed", "", new Vector2(90f, 352f), new Vector2(230f, 44f), 24f, Color.White);
        speed.GameObject.AddComponent(new SpeedReadout { Label = speed, Car = car });

        List(world, panel, new Vector2(20f, 418f), new Vector2(300f, 142f));
    }

    /// <summary>An element anchored at its parent's top-left, with its top-left corner at a position.</summary>
    private static RectTransform Element(World world, string name, Component parent, Vector2 position, Vector2 size)
    {
        var element = world.CreateUiObject(name, parent.Transform);
        // With both anchors on one point, SizeDelta is the element's whole size rather than a
        // difference from the parent's.
        element.AnchorMin = element.AnchorMax = element.Pivot = Vector2.Zero;
        element.AnchoredPosition = position;
        element.SizeDelta = size;
        return element;
    }

    private static Label Text(World world, Component parent, string name, string text, Vector2 position, Vector2 size, float fontSize, Color color) =>
        Element(world, name, parent, position, size).GameObject.AddComponent(new Label
        {
            Text = text, FontSize = fontSize, Color = color, Alignment = Alignment.Left,
        });

    private static Button Button(World world, Component parent, string name, string text, Vector2 position)
    {
        var element = Element(world, name, parent, position, new Vector2(300f, 60f));
        // Moves the pivot to the middle so that the punch scales the button about its centre.
        // Adding half the size keeps the rectangle in place: a corner at (20, 160) becomes a pivot
        // at (170, 190).
        element.Pivot = new Vector2(0.5f);
        element.AnchoredPosition += element.SizeDelta / 2f;
        element.GameObject.AddComponent(new Image { Color = ButtonColor, CornerRadius = 16f });
        var label = world.CreateUiObject("Label", element.Transform);
        label.StretchToParent();
        label.GameObject.AddComponent(new Label
        {
            Text = text, FontSize = 26f, Alignment = Alignment.Center, Color = Color.White,
            ShadowColor = new Color(0f, 0f, 0f, 0.35f),
        });
        return element.GameObject.AddComponent(new Button());
    }

    /// <summary>A masked viewport over a column of rows, scrolled by dragging or the wheel.</summary>
    private static void List(World world, Component parent, Vector2 position, Vector2 size)
    {
        var view = Element(world, "List", parent, position, size);
        view.GameObject.AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0.25f) });
        view.GameObject.AddComponent(new RectMask());
        var content = world.CreateUiObject("Content", view.Transform);
        // The content spans the view's width and hangs from its top edge, so it grows downwards as
        // its height is fitted to the rows.
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = new Vector2(1f, 0f);
        content.Pivot = new Vector2(0.5f, 0f);
        content.SizeDelta = Vector2.Zero;
        content.GameObject.AddComponent(new VerticalLayout { ChildForceExpandHeight = false, Spacing = 4f });
        content.GameObject.AddComponent(new ContentSizeFit { VerticalFit = FitMode.PreferredSize });
        // Eight rows of 40 with seven gaps of 4 need 348 units against a view of 142, so there is
        // something to scroll.
        for (var i = 1; i <= 8; i++)
        {
            var row = world.CreateUiObject("Row " + i, content.Transform);
            row.GameObject.AddComponent(new LayoutElement { PreferredHeight = 40f });
            row.GameObject.AddComponent(new Label
            {
                Text = $"Row {i} · Строка {i}", FontSize = 22f, Alignment = Alignment.Center,
                Color = i % 2 == 0 ? Color.White : new Color(1f, 0.85f, 0.4f),
            });
        }
        view.GameObject.AddComponent(new ScrollList { Content = content });
    }

    /// <summary>A gold coin with a rim and a star-like highlight, painted once.</summary>
    private static void PaintCoin(World world)
    {
        // The sprite may already be there when the scene is built again, and then it is kept.
        if (world.Rendering.Sprites.Contains(IconSprite)) return;
        world.Rendering.Sprites.Paint(IconSprite, 64, 64, (x, y) =>
        {
            var d = Vector2.Distance(new Vector2(x, y), new Vector2(0.5f));
            if (d > 0.5f) return new Color32(0, 0, 0, 0);
            // Opacity falls to zero over the outermost pixel, which smooths the edge: at d = 0.49
            // the rim is 0.64 pixels away and alpha is 163.
            var alpha = (byte)Math.Clamp((0.5f - d) * 64f * 255f, 0f, 255f);
            // Beyond 0.4 lies the darker rim; inside it green rises from 200 to 220 at the centre.
            return d > 0.4f ? new Color32(196, 128, 20, alpha) : new Color32(255, (byte)(200 + 50 * (0.4f - d)), 60, alpha);
        });
    }

    /// <summary>Shows the car's speed in both languages.</summary>
    private sealed class SpeedReadout : Component
    {
        /// <summary>
        /// No rounded speed is negative, so -1 makes the first update write the label.
        /// </summary>
        private int _shown = -1;

        public required Label Label { get; init; }

        public required Rigidbody Car { get; init; }

        protected override void Update()
        {
            // Converts metres per second, so 5 shows as 18. The length has no sign and includes
            // vertical motion, so reversing also reads as positive.
            var kmh = (int)MathF.Round(Car.Velocity.Length() * 3.6f);
            // The text is rebuilt only when the whole number changes, not every frame.
            if (kmh == _shown) return;
            _shown = kmh;
            Label.Text = $"{kmh} km/h · {kmh} км/ч";
        }
    }
}
