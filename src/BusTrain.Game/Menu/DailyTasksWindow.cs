/*
 * Builds its widgets once in Awake, then decides on each enable what to show. BuildRows turns the
 * day's list into rows and hooks up their buttons; UpdateItemsInfo refreshes those rows and picks
 * between the list, the completion notice and the no-tasks notice. A take goes through the daily
 * tasks controller, and only when that succeeds is the row hidden and UpdateItemsInfo run again,
 * which is how taking the last task unlocks the main row. OnEnable relies on Awake having created
 * the widgets and fetched the director.
 */
using System.Numerics;
using BusTrain.App;
using BusTrain.Audio;
using BusTrain.Config;
using BusTrain.Daily;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Scenes;
using BusTrain.Engine.Ui;
using BusTrain.Ui;
using static BusTrain.Menu.MenuWidgets;

namespace BusTrain.Menu;

/// <summary>
/// Today's tasks with their progress: each finished task's reward is taken from its row, and once all are
/// taken the main row pays its tokens, doubled behind a rewarded video. Offline, or without tasks, a notice
/// stands in for the list; after the main reward, a completion notice.
/// </summary>
public sealed class DailyTasksWindow : Component
{
    private readonly Label _title;
    /// <summary>
    /// Made once and reused for each new list, so BuildRows has to strip its old listeners and show
    /// it again before refilling it. It sits beside the scroll view, not in it, and so stays put
    /// while the task rows scroll.
    /// </summary>
    private DailyTasksWindowItem _mainTaskItem = null!;
    private readonly List<DailyTasksWindowItem> _otherTaskItems = new();
    private RectTransform _content = null!;
    private GameObject _noInternetGroup = null!;
    private Label _noInternetTitle = null!;
    private GameObject _completelyGroup = null!;
    private Label _completelyTitle = null!;
    private GameObject _viewport = null!;
    private AudioTextButton _adsButton = null!;
    private GlobalDirector? _globalDirector;
    /// <summary>
    /// Set only at the end of a build that found tasks. While there are none it keeps its value, so
    /// the next enable tries the build again.
    /// </summary>
    private bool _isInit;
    /// <summary>
    /// The list the current rows were made from; OnEnable compares it with the director's present
    /// list to notice a replacement.
    /// </summary>
    private DailyTasks? _builtFrom;

    /// <summary>The rows of the day's tasks, in list order; rows of taken tasks are hidden, not removed.</summary>
    public IReadOnlyList<DailyTasksWindowItem> OtherTaskItems => _otherTaskItems;

    public DailyTasksWindowItem MainTaskItem => _mainTaskItem;

    public GameObject AdsButton => _adsButton.GameObject;

    /// <param name="title">The caption of the window's panel.</param>
    public DailyTasksWindow(Label title) => _title = title;

    /// <summary>
    /// Lays out the list area, 620 high: the main row takes the top 140, a gap of 16 follows, and
    /// the scrolling viewport gets the remaining 464. The video button is a child of the main row,
    /// so hiding that row hides the button too.
    /// </summary>
    private void Build()
    {
        var list = Element(World, "DailyTasksList", Transform, Vector2.Zero, new Vector2(50f, 116f), new Vector2(DailyTasksWindowItem.Width, 620f));
        _viewport = list.GameObject;
        _mainTaskItem = DailyTasksWindowItem.Create(World, list.Transform, "MainTaskItem", light: true);
        var adsElement = Element(World, "DailyTasksAdsButton", _mainTaskItem.Transform, Vector2.One, new Vector2(-24f, -14f), new Vector2(160f, 52f),
            Vector2.One);
        ChunkyButton(World, adsElement, Blue, 20f);
        Icon(World, "DailyTasksAdsIcon", adsElement.Transform, UiIcons.Play, new Vector2(0f, 0.5f), new Vector2(34f, 0f), 40f);
        var adsCaption = Caption(World, adsElement.Transform, "DailyTasksAdsCaption", 36f);
        // Keeps the caption clear of the play icon at the button's left end.
        adsCaption.RectTransform.OffsetMin = new Vector2(50f, 0f);
        adsCaption.Text = "x2";
        _adsButton = adsElement.GameObject.AddComponent(new AudioTextButton(adsCaption, SoundNames.ClickSoft));

        var view = Element(World, "DailyTasksViewport", list.Transform, Vector2.Zero, new Vector2(0f, DailyTasksWindowItem.Height + 16f),
            new Vector2(DailyTasksWindowItem.Width, 620f - DailyTasksWindowItem.Height - 16f));
        view.GameObject.AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0f) });
        _content = World.CreateUiObject("DailyTasksContent", view.Transform);
        _content.AnchorMin = Vector2.Zero;
        _content.AnchorMax = new Vector2(1f, 0f);
        _content.Pivot = Vector2.Zero;
        _content.SizeDelta = Vector2.Zero;
        // Rows keep their own preferred height, and the content grows with their number. Three
        // rows need 3 * 140 + 2 * 12 = 444 units and fit the 464 of the viewport; a fourth makes
        // 596, which has to scroll.
        _content.GameObject.AddComponent(new VerticalLayout { ChildForceExpandHeight = false, Spacing = 12f });
        _content.GameObject.AddComponent(new ContentSizeFit { VerticalFit = FitMode.PreferredSize });
        view.GameObject.AddComponent(new ScrollList { Content = _content, Horizontal = false });

        (_noInternetGroup, _noInternetTitle) = Notice("DailyTasksNoInternet", UiIcons.Tasks, Grey);
        (_completelyGroup, _completelyTitle) = Notice("DailyTasksCompletely", UiIcons.Check, Green);
    }

    protected override void Awake()
    {
        Build();
        _title.Text = LocalizationManager.Localize("dailyTask.title");
        _noInternetTitle.Text = LocalizationManager.Localize("dailyTask.NoInternetTitle");
        _completelyTitle.Text = LocalizationManager.Localize("dailyTask.CompletelyTitle");
        _globalDirector = GlobalDirector.Instance;
    }

    protected override void OnEnable()
    {
        // A list drawn for a new day after the rows were built replaces them: old rows would pay old tasks.
        if (!_isInit || _builtFrom != Tasks) BuildRows();
        if (SimpleInternetChecker.InternetIsAvailable)
        {
            // Hidden before the update, not after it: UpdateItemsInfo shows this same group again
            // when there are no tasks.
            _noInternetGroup.SetActive(false);
            UpdateItemsInfo();
            return;
        }
        // Offline the rows may already be built, but they stay out of sight with the viewport
        // until an enable finds a connection.
        _noInternetGroup.SetActive(true);
        _completelyGroup.SetActive(false);
        _viewport.SetActive(false);
    }

    protected override void OnDestroy()
    {
        _mainTaskItem.RemoveAllListeners();
        foreach (var item in _otherTaskItems) item.RemoveAllListeners();
    }

    private DailyTasks? Tasks => _globalDirector?.GlobalData.dailyTasks;

    /// <summary>
    /// Replaces the rows with ones for the current list. With a null or empty list it leaves before
    /// touching the old rows or the build markers, and the hidden viewport keeps those rows from
    /// view.
    /// </summary>
    private void BuildRows()
    {
        if (Tasks is not { tasks.Count: > 0 } tasks)
        {
            ShowNoTasks();
            return;
        }
        ClearRows();
        // Once the main reward is taken the main row is left unfilled; UpdateItemsInfo then
        // returns before reading it.
        if (!tasks.mainTaskIsTaken)
        {
            // TakeMainTask hides this row, so a new day's list has to bring it back.
            _mainTaskItem.GameObject.SetActive(true);
            _mainTaskItem.LoadMain(tasks);
            _mainTaskItem.AttachListener(() => TakeMainTask(false));
            _adsButton.AddListener(TakeMainTaskWithAd);
        }
        foreach (var task in tasks.tasks)
        {
            // A task taken before the build gets no row. The names count rows, not tasks: with the
            // second of three taken, the rows are TaskItem0 and TaskItem1.
            if (task.isTaken) continue;
            var item = DailyTasksWindowItem.Create(World, _content.Transform, "TaskItem" + _otherTaskItems.Count, light: false);
            // Listed before it is filled, so a rebuild clears it whatever happens while filling.
            _otherTaskItems.Add(item);
            item.Load(task);
            // The closure holds this iteration's own item, so each button takes its own row's
            // task.
            item.AttachListener(() => TakeTask(item));
        }
        _builtFrom = tasks;
        _isInit = true;
    }

    /// <summary>
    /// Listeners go first, because the main row and the video button survive the rebuild and would
    /// otherwise run their action once per build.
    /// </summary>
    private void ClearRows()
    {
        _mainTaskItem.RemoveAllListeners();
        _adsButton.RemoveAllListeners();
        foreach (var item in _otherTaskItems)
        {
            item.RemoveAllListeners();
            // Hidden at once, since a destroyed object stays until the frame's end and would show
            // beside the new rows.
            item.GameObject.SetActive(false);
            World.Destroy(item.GameObject);
        }
        _otherTaskItems.Clear();
    }

    /// <summary>
    /// Redraws from the live task data, so it has to run after each change to what is taken. The
    /// checks go from no tasks, to main reward taken, to the normal list, and the first match
    /// decides the view.
    /// </summary>
    private void UpdateItemsInfo()
    {
        if (Tasks is not { tasks.Count: > 0 } tasks)
        {
            ShowNoTasks();
            return;
        }
        if (tasks.mainTaskIsTaken)
        {
            _completelyGroup.SetActive(true);
            _viewport.SetActive(false);
            return;
        }
        var ready = _mainTaskItem.UpdateInfoMain();
        // The doubling offer needs both the main reward to be ready and the payout to allow it at
        // this moment, so it is asked again on each redraw.
        _adsButton.GameObject.SetActive(ready && RewardedAdPayout.CanOfferDoubling);
        _completelyGroup.SetActive(false);
        foreach (var item in _otherTaskItems)
            if (item.MyTask is { isTaken: false }) item.UpdateInfo();
        _viewport.SetActive(true);
    }

    /// <summary>
    /// Shares the offline notice, text included, for a missing or empty list.
    /// </summary>
    private void ShowNoTasks()
    {
        _noInternetGroup.SetActive(true);
        _completelyGroup.SetActive(false);
        _viewport.SetActive(false);
    }

    /// <summary>
    /// The celebration is requested before the take, while the row and its button are still shown.
    /// If the controller refuses, the row stays as it was.
    /// </summary>
    private void TakeTask(DailyTasksWindowItem item)
    {
        if (item.MyTask is not { } task || _globalDirector?.dailyTasksController is not { } controller) return;
        var take = item.TakeButton.GameObject.GetComponent<RectTransform>()!;
        GameObject.GetComponentInParent<MainMenuCanvas>()?.CelebrateNextReward(take, take.Transform);
        if (!controller.TakeTask(task)) return;
        item.GameObject.SetActive(false);
        // Raises the main row's count, and unlocks it if this was the last task.
        UpdateItemsInfo();
    }

    private void TakeMainTask(bool doubled)
    {
        if (_globalDirector?.dailyTasksController is not { } controller) return;
        GameObject.GetComponentInParent<MainMenuCanvas>()?.CelebrateNextReward(_mainTaskItem.TakeButton.GameObject.GetComponent<RectTransform>()!);
        if (!controller.TakeMainTask(doubled)) return;
        _mainTaskItem.GameObject.SetActive(false);
        UpdateItemsInfo();
    }

    /// <summary>Developer builds pay the doubled reward at once; players watch the video first.</summary>
    private void TakeMainTaskWithAd()
    {
        if (World.Platform.IsDebugBuild)
        {
            TakeMainTask(true);
            return;
        }
        // The payout outlives the window: a video that ends after the menu has gone still pays.
        _globalDirector?.dailyTasksController?.TakeMainTaskDoubledAfterAd(AfterMainTaskTaken);
    }

    private void AfterMainTaskTaken()
    {
        // The video's callback can arrive after this window is destroyed, when there are no
        // widgets left to update.
        if (IsDestroyed) return;
        _mainTaskItem.GameObject.SetActive(false);
        UpdateItemsInfo();
    }

    /// <summary>A notice in the window's middle: a big icon over a wrapped line.</summary>
    private (GameObject, Label) Notice(string name, string sprite, Color iconColor)
    {
        var group = Element(World, name, Transform, new Vector2(0.5f), new Vector2(0f, 40f), new Vector2(760f, 400f));
        Icon(World, name + "Icon", group.Transform, sprite, new Vector2(0.5f, 0f), new Vector2(0f, 70f), 160f, iconColor);
        var label = Text(World, name + "Title", group.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(740f, 150f), 44f);
        label.RectTransform.Pivot = new Vector2(0.5f, 1f);
        label.Wrap = true;
        // Starts hidden; OnEnable decides whether it is needed.
        group.GameObject.SetActive(false);
        return (group.GameObject, label);
    }
}
