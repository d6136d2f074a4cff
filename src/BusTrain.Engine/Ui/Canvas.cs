using System.Numerics;

namespace BusTrain.Engine.Ui;

/// <summary>How a canvas turns screen pixels into its own units.</summary>
public enum CanvasScaleMode
{
    /// <summary>Scales so that the reference resolution fits the screen by width, height or a blend of both.</summary>
    ScaleWithScreenSize,

    /// <summary>One canvas unit is <see cref="Canvas.PixelScale"/> × <see cref="UiSystem.DpiScale"/> pixels.</summary>
    ConstantPixelSize,
}

/// <summary>
/// The root of a UI: its object's rectangle covers the whole screen in canvas units and every element below
/// it is laid out, drawn and hit-tested as part of it. Canvases draw from low to high <see cref="SortOrder"/>
/// (equal orders in the order they became live); a canvas on an object below another canvas stands on its
/// own (its own sort order and screen-sized rectangle) but still fades with the groups above it. Disabling
/// the component hides and disables its whole subtree.
/// </summary>
public sealed class Canvas : UiBehaviour
{
    private Vector2 _referenceResolution = new(1920f, 1080f);
    private float _matchWidthOrHeight;
    private int _sortOrder;
    private CanvasScaleMode _scaleMode;
    private float _pixelScale = 1f;

    internal readonly List<RectTransform> Elements = new();

    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set => SetAndInvalidate(ref _referenceResolution, Vector2.Max(value, Vector2.One));
    }

    /// <summary>0 scales by the screen's width, 1 by its height; values between blend the two logarithmically.</summary>
    public float MatchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set => SetAndInvalidate(ref _matchWidthOrHeight, Math.Clamp(value, 0f, 1f));
    }

    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value) return;
            _sortOrder = value;
            Ui?.SortCanvases();
            InvalidateLayout();
        }
    }

    public CanvasScaleMode ScaleMode { get => _scaleMode; set => SetAndInvalidate(ref _scaleMode, value); }

    /// <summary>Pixels per canvas unit before the DPI scale, for <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float PixelScale { get => _pixelScale; set => SetAndInvalidate(ref _pixelScale, Math.Max(value, 1e-3f)); }

    /// <summary>Screen pixels per canvas unit, as of the last layout.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>The canvas size in its own units, as of the last layout.</summary>
    public Vector2 Size => RectTransform.Rect.Size;

    /// <summary>Takes the scaling settings of another canvas, so both share their units.</summary>
    public void CopyScalingFrom(Canvas other)
    {
        ReferenceResolution = other.ReferenceResolution;
        MatchWidthOrHeight = other.MatchWidthOrHeight;
        ScaleMode = other.ScaleMode;
        PixelScale = other.PixelScale;
    }

    /// <summary>Screen pixels per canvas unit for a screen of this size, before the player's UI scale.</summary>
    public float ComputeScaleFactor(Vector2 screenSize, float dpiScale)
    {
        if (_scaleMode == CanvasScaleMode.ConstantPixelSize) return _pixelScale * dpiScale;
        if (screenSize.X <= 0f || screenSize.Y <= 0f) return 1f;
        var logWidth = MathF.Log2(screenSize.X / _referenceResolution.X);
        var logHeight = MathF.Log2(screenSize.Y / _referenceResolution.Y);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * _matchWidthOrHeight);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        World.Ui.Register(this);
    }

    protected internal override void OnDisable()
    {
        World.Ui.Unregister(this);
        base.OnDisable();
    }
}
