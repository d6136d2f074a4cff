/*
 * Builds and fills one cell of the calendar. Create lays out the marker, card, texts and picture,
 * and SetInfo later puts a day's data into them. IsCurrent, Count and Picture read back from those
 * widgets, so there is no second copy of the state to keep in step.
 */
using System.Globalization;
using System.Numerics;
using BusTrain.Engine;
using BusTrain.Engine.Scenes;
using BusTrain.Engine.Ui;
using BusTrain.Ui;
using static BusTrain.Menu.MenuWidgets;

namespace BusTrain.Menu;

/// <summary>One day of the bonus calendar: its title, the reward's picture and amount, and the marker of the day that pays next.</summary>
public sealed class DailyBonusItem : Component
{
    /// <summary>
    /// DailyBonusWindow spaces its row by this width plus a gap, so a change here moves all the
    /// cells.
    /// </summary>
    public const float Width = 200f;
    public const float Height = 250f;

    private GameObject _header = null!;
    private Label _dayTitle = null!;
    private Image _icon = null!;
    private Label _count = null!;

    /// <summary>
    /// Reads the marker's own flag, so the answer does not depend on whether the window is showing.
    /// </summary>
    public bool IsCurrent => _header.ActiveSelf;

    public string Count => _count.Text;

    public Sprite? Picture => _icon.Sprite;

    public static DailyBonusItem Create(World world, Transform parent, string name, Vector2 position)
    {
        var cell = Element(world, name, parent, new Vector2(0.5f, 0f), position, new Vector2(Width, Height), new Vector2(0.5f, 0f));
        // The marker is made before the card so that the card covers its middle and leaves a
        // 7-unit yellow rim.
        var header = Stretched(world, name + "Header", cell.Transform, -7f);
        Panel(header, Yellow, 34f);
        CardPanel(world, cell, Card, 28f);
        var item = cell.GameObject.AddComponent(new DailyBonusItem
        {
            _header = header.GameObject,
            _dayTitle = Text(world, name + "Title", cell.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(Width - 16f, 46f), 32f, Yellow),
            _icon = Icon(world, name + "Icon", cell.Transform, UiIcons.Ticket, new Vector2(0.5f), new Vector2(0f, 4f), 96f),
            _count = Text(world, name + "Count", cell.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(Width - 16f, 56f), 44f),
        });
        item._dayTitle.RectTransform.Pivot = new Vector2(0.5f, 0f);
        item._count.RectTransform.Pivot = new Vector2(0.5f, 1f);
        return item;
    }

    /// <summary>Fills the cell; the picture keeps its own size, so bigger rewards look bigger.</summary>
    public void SetInfo(string title, int count, Sprite icon, bool isCurrent)
    {
        _dayTitle.Text = title;
        _count.Text = count.ToString(CultureInfo.InvariantCulture);
        _icon.Sprite = icon;
        // A sprite without a pixel size leaves the picture as large as it was, 96 in a newly built
        // cell.
        if (icon.PixelSize is { } size) _icon.RectTransform.SizeDelta = size;
        _header.SetActive(isCurrent);
    }
}
