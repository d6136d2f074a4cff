/*
 * Checks how layout groups place children, how fitters size an element to its content, and how
 * labels measure, wrap and size their text. The constructor gives each test a world, driver and
 * canvas; Row and Cell add children whose LayoutElement states the sizes they ask for. A frame
 * then runs the layout and the tests compare screen rectangles, which equal canvas units on the
 * driver's default screen. Text figures rest on a measurer giving 0.55 font sizes per character
 * and 1.2 per line.
 */
using BusTrain.Engine.Ui;
using static BusTrain.Engine.Tests.Ui.CanvasLayoutTests;
using static BusTrain.Engine.Tests.Ui.TestUi;

namespace BusTrain.Engine.Tests.Ui;

public sealed class LayoutGroupTests
{
    private readonly World _world = new();
    private readonly UiTestDriver _driver;
    private readonly Canvas _canvas;

    public LayoutGroupTests()
    {
        _driver = new UiTestDriver(_world);
        _canvas = Canvas(_world);
    }

    /// <summary>
    /// ControlSizes is the base case, and the other variants each change one setting from it.
    /// </summary>
    public enum Variant { ControlSizes, AlignBottom, ExpandHeights, KeepWidthAlignRight }

    /// <summary>
    /// Expected holds x, y, width and height per row. Padding is left 10, right 20, top 30, bottom
    /// 40, so controlled rows are 300 - 30 = 270 wide. Rows and spacing take 160 of the 430
    /// available: aligned to the bottom they start at 500 - 40 - 160 = 300, and expanded each gains
    /// 270 / 3 = 90. Rows that keep their width of 100 on the right start at 300 - 20 - 100 = 180.
    /// </summary>
    [Theory]
    [InlineData(Variant.ControlSizes, new float[] { 10, 30, 270, 50, 10, 85, 270, 70, 10, 160, 270, 30 })]
    [InlineData(Variant.AlignBottom, new float[] { 10, 300, 270, 50, 10, 355, 270, 70, 10, 430, 270, 30 })]
    [InlineData(Variant.ExpandHeights, new float[] { 10, 30, 270, 140, 10, 175, 270, 160, 10, 340, 270, 120 })]
    [InlineData(Variant.KeepWidthAlignRight, new float[] { 180, 30, 100, 50, 180, 85, 100, 70, 180, 160, 100, 30 })]
    public void Vertical_layout_stacks_children_inside_padding_with_spacing(Variant variant, float[] expected)
    {
        var column = Element(_world, "Column", _canvas, V(0, 0), V(300, 500));
        var layout = column.GameObject.AddComponent(new VerticalLayout
        {
            Padding = new Padding(10, 20, 30, 40), Spacing = 5, ChildForceExpandHeight = variant == Variant.ExpandHeights,
            ChildAlignment = variant switch
            {
                Variant.AlignBottom => Alignment.Bottom,
                Variant.KeepWidthAlignRight => Alignment.TopRight,
                _ => Alignment.TopLeft,
            },
        });
        layout.ControlChildWidth = variant != Variant.KeepWidthAlignRight;
        var rows = new[] { Row(column, "A", 50), Row(column, "B", 70), Row(column, "C", 30) };
        _driver.Frame();

        for (var i = 0; i < rows.Length; i++)
            AssertRect(new UiRect(expected[i * 4], expected[i * 4 + 1], expected[i * 4 + 2], expected[i * 4 + 3]), rows[i].ScreenRect);
    }

    [Fact]
    public void Ignored_and_inactive_children_take_no_place_and_a_fitter_sizes_the_column_to_its_rows_or_its_override()
    {
        var column = Element(_world, "Column", _canvas, V(0, 0), V(300, 10));
        var layout = column.GameObject.AddComponent(new VerticalLayout { Padding = Padding.All(10), Spacing = 5, ChildForceExpandHeight = false });
        column.GameObject.AddComponent(new ContentSizeFit { VerticalFit = FitMode.PreferredSize });
        Row(column, "A", 50);
        var hidden = Row(column, "Hidden", 70);
        hidden.GameObject.SetActive(false);
        var badge = Row(column, "Badge", 20);
        badge.GameObject.GetComponent<LayoutElement>()!.IgnoreLayout = true;
        // An ignored child is placed by its own anchors and size, so the badge stays at (250, 0)
        // while the column's height changes.
        badge.AnchorMin = badge.AnchorMax = badge.Pivot = V(0, 0);
        badge.AnchoredPosition = V(250, 0);
        var c = Row(column, "C", 30);
        _driver.Frame();

        // Only A and C count, with a single gap between them: the skipped children add no spacing
        // either.
        Assert.Equal(10 + 50 + 5 + 30 + 10, column.Height, 0.01f);
        AssertRect(new UiRect(10, 65, 280, 30), c.ScreenRect);

        // An explicit preferred height on the column's own LayoutElement outranks the 105 computed
        // from its rows.
        column.GameObject.AddComponent(new LayoutElement { PreferredHeight = 300 });
        layout.ChildAlignment = Alignment.Bottom;
        _driver.Frame();
        Assert.Equal(300, column.Height, 0.01f);
        // Bottom alignment puts C at 300 - 10 - 30 = 260.
        AssertRect(new UiRect(10, 260, 280, 30), c.ScreenRect);
        AssertRect(new UiRect(250, 0, 100, 20), badge.ScreenRect);
    }

    [Fact]
    public void Horizontal_layout_shares_spare_width_by_flexible_size()
    {
        var row = Element(_world, "Row", _canvas, V(0, 0), V(400, 60));
        row.GameObject.AddComponent(new HorizontalLayout { ChildForceExpandWidth = false, ChildForceExpandHeight = true });
        var narrow = Cell(row, "Narrow", flexible: 1);
        var wide = Cell(row, "Wide", flexible: 3);
        _driver.Frame();

        // Both cells ask for 100, and the spare 200 splits 1 : 3 into 50 and 150.
        AssertRect(new UiRect(0, 0, 150, 60), narrow.ScreenRect);
        AssertRect(new UiRect(150, 0, 250, 60), wide.ScreenRect);
    }

    [Fact]
    public void Labels_report_preferred_sizes_from_the_measurer_and_wrap_to_their_width()
    {
        var column = Element(_world, "Column", _canvas, V(0, 0), V(50, 10));
        column.GameObject.AddComponent(new VerticalLayout { ChildForceExpandHeight = false });
        column.GameObject.AddComponent(new ContentSizeFit { VerticalFit = FitMode.PreferredSize });
        var label = _world.CreateUiObject("Text", column.Transform).GameObject.AddComponent(new Label { Text = "aaaa bbbb cccc", FontSize = 10 });
        var counter = Element(_world, "Counter", _canvas, V(0, 100), V(10, 10));
        var count = counter.GameObject.AddComponent(new Label { Text = "12345", FontSize = 20, Wrap = false });
        counter.GameObject.AddComponent(new ContentSizeFit { HorizontalFit = FitMode.PreferredSize });
        _driver.Frame();

        // Preferred width is that of the unwrapped text, 14 characters at 5.5, even though the
        // column is only 50 wide.
        Assert.Equal(14 * 5.5f, label.PreferredWidth, 0.01f);
        // Height does follow the wrapping: \"aaaa bbbb\" is 9 * 5.5 = 49.5 wide and just fits into
        // 50, so there are two lines of 12.
        Assert.Equal(2 * 12f, label.PreferredHeight, 0.01f);
        Assert.Equal(24f, column.Height, 0.01f);
        Assert.Equal(55f, counter.Width, 0.01f);
        Assert.Equal(new[] { "aaaa bbbb", "cccc" }, Lines(label));

        count.Text = "1234567";
        // Read without another frame, so the text change has to reach the fitter by itself: 7 * 11
        // = 77.
        Assert.Equal(77f, counter.Width, 0.01f);
    }

    /// <summary>
    /// The first case is limited by width, 100 / 5.5 = 18.2, and the second by height, 24 / 1.2 =
    /// 20. The third wraps to two lines, which need 38.4 at size 16 but 40.8 at 17, over the 40
    /// allowed. In the last nothing fits, so the minimum of 5 is used although the text overflows.
    /// </summary>
    [Theory]
    [InlineData("abcdefghij", false, 100, 24, 18)]
    [InlineData("abcdefghij", false, 400, 24, 20)]
    [InlineData("aaaa aaaa aaaa aaaa", true, 100, 40, 16)]
    [InlineData("abcdefghij", false, 10, 10, 5)]
    public void Auto_size_picks_the_largest_whole_font_size_that_fits(string text, bool wrap, float width, float height, float expected)
    {
        var box = Element(_world, "Box", _canvas, V(0, 0), V(width, height));
        var label = box.GameObject.AddComponent(new Label { Text = text, Wrap = wrap, AutoSize = true, MinFontSize = 5, MaxFontSize = 40 });
        _driver.Frame();

        Assert.Equal(expected, label.EffectiveFontSize);
    }

    private RectTransform Row(RectTransform parent, string name, float height)
    {
        var row = _world.CreateUiObject(name, parent.Transform);
        // The plain size shows only where the layout leaves it alone: the width when widths are
        // not controlled, and both for an ignored row.
        row.SizeDelta = V(100, 20);
        row.GameObject.AddComponent(new LayoutElement { PreferredHeight = height });
        return row;
    }

    private RectTransform Cell(RectTransform parent, string name, float flexible)
    {
        var cell = _world.CreateUiObject(name, parent.Transform);
        cell.GameObject.AddComponent(new LayoutElement { PreferredWidth = 100, FlexibleWidth = flexible });
        return cell;
    }

    /// <summary>
    /// Rebuilds the draw list and cuts the label's text by the line ranges in its command, so it
    /// returns the lines as drawn. A label that draws nothing gives an empty array.
    /// </summary>
    private static string[] Lines(Label label)
    {
        var list = label.World.Ui.BuildDrawList();
        foreach (var command in list.Commands)
            if (command.Source == label)
                return command.Lines.ToArray().Select(l => command.Text!.Substring(l.Start, l.Length)).ToArray();
        return [];
    }
}
