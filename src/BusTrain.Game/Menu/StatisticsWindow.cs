/*
 * Shows lifetime counts in three stacked groups, or the best rides page in their place. Awake
 * builds the empty groups, the hidden page and the button that swaps them; the first OnEnable runs
 * SetUp, which turns the saved statistics into rows through Rows and GetOrCreateItem. Every
 * OnEnable starts on the statistics side and runs the ShowGroups routine. Its handle is shared
 * state: SwitchPage and OnDisable stop it before hiding the groups, or it would turn them on
 * again.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using BusTrain.App;
using BusTrain.Config;
using BusTrain.Engine.Routines;
using BusTrain.Engine.Scenes;
using BusTrain.Engine.Ui;
using BusTrain.Ghosts;
using static BusTrain.Menu.MenuWidgets;

namespace BusTrain.Menu;

/// <summary>
/// Lifetime statistics in three groups. The rows are filled on the first showing in this menu visit, so they
/// show the counts as they were then; each showing brings the groups in one per frame.
/// </summary>
public sealed class StatisticsWindow : Component
{
    /// <summary>
    /// Rows per group, used for the group heights. These must agree with the group numbers in Rows:
    /// 3 + 4 + 3 makes its ten entries.
    /// </summary>
    private static readonly int[] GroupRows = [3, 4, 3];

    private readonly GameObject[] _groups = new GameObject[GroupRows.Length];
    private readonly Label[] _titles = new Label[GroupRows.Length];
    private readonly List<StatisticItem> _items = new();
    private bool _isSetUp;
    private RoutineHandle? _showRoutine;
    private GameObject _bestRides = null!;
    private Label _pageCaption = null!;

    /// <summary>The created rows, in row order.</summary>
    public IReadOnlyList<StatisticItem> Items => _items;

    /// <summary>The page of best rides, shown in the groups' place by the page button.</summary>
    public BestRidesPage BestRides => _bestRides.GetComponent<BestRidesPage>()!;

    /// <summary>
    /// Stacks the groups downwards from 120 with gaps of 14. Heights of 174, 216 and 174 give tops
    /// of 120, 308 and 538, and the last group ends at 712.
    /// </summary>
    protected override void Awake()
    {
        var top = 120f;
        for (var g = 0; g < _groups.Length; g++)
        {
            // Rows start 52 down and stand 42 apart, so in a group of three the last ends at 52 +
            // 84 + 38 = 174, exactly this height.
            var height = 48f + GroupRows[g] * (StatisticItem.Height + 4f);
            var group = Element(World, "StatisticsGroup" + g, Transform, Vector2.Zero, new Vector2(50f, top), new Vector2(800f, height));
            _titles[g] = Text(World, "StatisticsGroupTitle" + g, group.Transform, Vector2.Zero, Vector2.Zero, new Vector2(800f, 46f), 36f, Yellow,
                alignment: Alignment.Left);
            _groups[g] = group.GameObject;
            // Groups start hidden so that ShowGroups can bring them in.
            group.GameObject.SetActive(false);
            top += height + 14f;
        }
        var page = Element(World, "BestRides", Transform, Vector2.Zero, new Vector2(50f, 68f), new Vector2(800f, 600f));
        page.GameObject.AddComponent(new BestRidesPage());
        _bestRides = page.GameObject;
        _bestRides.SetActive(false);
        // Anchored to the top right corner; its caption names the page it leads to and is set on
        // each showing and switch.
        TextButton(World, "BestRidesButton", Transform, new Vector2(1f, 0f), new Vector2(-50f, 24f), new Vector2(300f, 64f), Blue, 30f, out _pageCaption)
            .AddListener(SwitchPage);
    }

    // Lifetime statistics or best rides, in the same place.
    private void SwitchPage()
    {
        // Read before anything changes, as the page's own visibility is the only record of which
        // side is showing.
        var toBests = !_bestRides.ActiveSelf;
        // A routine still under way would switch groups on over the best rides page.
        StopRoutine(_showRoutine);
        foreach (var group in _groups) group.SetActive(false);
        _bestRides.SetActive(toBests);
        if (!toBests) _showRoutine = StartRoutine(ShowGroups());
        _pageCaption.Text = LocalizationManager.Localize(toBests ? "statistics.Title" : "statistics.Bests");
    }

    /// <summary>
    /// Resets to the statistics side even if the window was closed on the best rides page.
    /// </summary>
    protected override void OnEnable()
    {
        if (!_isSetUp) SetUp();
        _bestRides.SetActive(false);
        _pageCaption.Text = LocalizationManager.Localize("statistics.Bests");
        _showRoutine = StartRoutine(ShowGroups());
    }

    /// <summary>
    /// Hiding the groups lets the next showing bring them in one by one again.
    /// </summary>
    protected override void OnDisable()
    {
        StopRoutine(_showRoutine);
        foreach (var group in _groups) group.SetActive(false);
    }

    /// <summary>
    /// The first group appears at the end of the starting frame, and the others follow one frame
    /// apart.
    /// </summary>
    private IEnumerator ShowGroups()
    {
        yield return WaitForEndOfFrame.Instance;
        foreach (var group in _groups)
        {
            group.SetActive(true);
            yield return null;
        }
    }

    /// <summary>
    /// Without a director the group titles are filled but no rows are made.
    /// </summary>
    private void SetUp()
    {
        _isSetUp = true;
        // The text keys count from one: index 0 reads statistics.Group1.
        for (var i = 0; i < _titles.Length; i++)
            _titles[i].Text = LocalizationManager.Localize("statistics.Group" + (i + 1).ToString(CultureInfo.InvariantCulture));
        if (GlobalDirector.Instance is not { } director) return;
        var rows = Rows(director.GlobalData.statistics);
        for (var i = 0; i < rows.Length; i++) GetOrCreateItem(i, rows[i].Group, rows[i].Key, rows[i].Score.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The ten rows in order: group, text key, score (kilometres and minutes drop the remainder).</summary>
    internal static (int Group, string Key, int Score)[] Rows(Statistics s) =>
    [
        (0, "totalTransferredPassengers", s.allPassengersCount),
        (0, "maxCountTransferredPassengers", s.maxPassengersCountOnOneGame),
        (0, "transferredPassengersOnLastPlay", s.passengersCountOnLastGame),
        (1, "maxCountOfBusParts", s.maxSnakePartsCountOnOneGame),
        (1, "partsOfTheBusOnLastPlay", s.snakePartsCountOnLastGame),
        (1, "ofKilometresDriven", s.allDistanceTraveled / 1000),
        (1, "kilometresInTheAir", s.allDistanceFlying / 1000),
        (2, "totalCountOfTicketsEarned", s.allTicketsCount),
        (2, "minutesInPlay", s.allGameTime / 60),
        (2, "maxMinutesInPlay", s.maxGameTimeOnOneGame / 60),
    ];

    /// <summary>
    /// Refreshes the row at this index or appends a new one. New rows must come in ascending index
    /// order, because the list position serves as the row's index.
    /// </summary>
    private void GetOrCreateItem(int index, int group, string key, string score)
    {
        var title = LocalizationManager.Localize("statisticsItem." + key);
        if (index < _items.Count)
        {
            _items[index].Load(title, score);
            return;
        }
        // Counts the rows already in the group to find the new one's place: index 4 is the second
        // row of group 1, so it gets 1 and lands at 52 + 42 = 94.
        var inGroup = _items.Count(i => i.Transform.Parent == _groups[group].Transform);
        var item = StatisticItem.Create(World, _groups[group].Transform, inGroup, "StatisticItem" + index);
        item.Load(title, score);
        _items.Add(item);
    }
}
