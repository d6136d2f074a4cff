using System.Numerics;
using BusTrain.Engine;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Scenes;
using BusTrain.Engine.Ui;
using BusTrain.Ui;
using static BusTrain.Menu.MenuWidgets;

namespace BusTrain.Menu;

/// <summary>One statistics row: what is counted on the left, the count on the right.</summary>
public sealed class StatisticItem : Component
{
    public const float Height = 38f;

    private Label _title = null!;
    private Label _score = null!;

    public string Title => _title.Text;

    public string Score => _score.Text;

    /// <summary>The row's button, when it has one.</summary>
    public AudioTextButton? Button { get; private set; }

    /// <summary>The row template: a thin band across its group.</summary>
    internal static StatisticItem Create(World world, Transform group, int indexInGroup, string name)
    {
        var element = Element(world, name, group, Vector2.Zero, new Vector2(0f, 52f + indexInGroup * (Height + 4f)), new Vector2(800f, Height));
        Panel(element, new Color(1f, 1f, 1f, 0.07f), 12f);
        var item = element.GameObject.AddComponent(new StatisticItem());
        item._title = Text(world, name + "Title", element.Transform, Vector2.Zero, new Vector2(20f, 0f), new Vector2(600f, Height), 28f, bold: false,
            alignment: Alignment.Left);
        item._title.ShadowColor = null;
        item._score = Text(world, name + "Score", element.Transform, new Vector2(1f, 0f), new Vector2(-20f, 0f), new Vector2(180f, Height), 32f, Yellow,
            alignment: Alignment.Right);
        return item;
    }

    /// <summary>Adds a small button at the row's right end; the count moves left of it.</summary>
    internal AudioTextButton AddButton(string name, string caption)
    {
        _title.RectTransform.SizeDelta = new Vector2(340f, Height);
        // Map and difficulty names run long in Russian: the title shrinks to its room.
        (_title.AutoSize, _title.MinFontSize, _title.MaxFontSize) = (true, 18f, _title.FontSize);
        _score.RectTransform.AnchoredPosition = new Vector2(-190f, 0f);
        _score.RectTransform.SizeDelta = new Vector2(260f, Height);
        Button = TextButton(World, name, Transform, new Vector2(1f, 0.5f), new Vector2(-10f, 0f), new Vector2(160f, Height - 2f), Blue, 26f, out var label);
        label.Text = caption;
        return Button;
    }

    public void Load(string title, string score)
    {
        _title.Text = title;
        _score.Text = score;
    }
}
