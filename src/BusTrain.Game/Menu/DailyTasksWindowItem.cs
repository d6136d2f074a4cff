/*
 * Draws one row and keeps it in step with its data, either a single task or the whole day's list.
 * Create builds the widgets, Load or LoadMain then binds the data and writes the fixed texts, and
 * UpdateInfo or UpdateInfoMain redraws what changes: lock state, colours and progress. The row
 * takes no reward itself; it passes presses of its button to the attached listeners. Until data is
 * bound, the update calls change nothing.
 */
using System.Globalization;
using System.Numerics;
using BusTrain.Audio;
using BusTrain.Config;
using BusTrain.Daily;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine;
using BusTrain.Engine.Scenes;
using BusTrain.Engine.Ui;
using BusTrain.Ui;
using static BusTrain.Menu.MenuWidgets;

namespace BusTrain.Menu;

/// <summary>
/// A row of the daily tasks window: the task, its scope, its reward and a progress bar, with a take button
/// that works once the reward can be taken. The main row stands for all tasks together.
/// </summary>
public sealed class DailyTasksWindowItem : Component
{
    /// <summary>
    /// The window sizes its list and places its viewport from Width and Height, so changing either
    /// moves the layout there as well.
    /// </summary>
    public const float Width = 800f;
    public const float Height = 140f;
    /// <summary>
    /// Length of the bar's board; the progress text is placed from it, at 28 + 300 + 14 = 342.
    /// </summary>
    public const float BarWidth = 300f;

    private static readonly Color Faded = new(0.6f, 0.6f, 0.6f);

    /// <summary>
    /// The whole tick, green disc and check mark together, so one switch shows or hides both.
    /// </summary>
    private GameObject _completelyIcon = null!;
    private Label _description = null!;
    private Label _subDescription = null!;
    private Label _tokensCurrencyCount = null!;
    private Label _ticketsCurrencyCount = null!;
    private Label _progressCount = null!;
    private RectTransform _barFill = null!;
    private RectTransform _barBoard = null!;
    private AudioTextButton _takeButton = null!;
    private Image _bg = null!;
    private Image _tokensCurrencyImage = null!;
    private Image _ticketsCurrencyImage = null!;
    /// <summary>
    /// Background while the take button is unlocked, whatever the name suggests: yellow on the main
    /// row, blue on task rows.
    /// </summary>
    private Color _uncompleteBG;
    /// <summary>
    /// Background while the take button is locked, and the one the row is built with.
    /// </summary>
    private Color _completeBG;
    /// <summary>
    /// Chosen by the load call, not by the light flag of Create; SetUnlocked reads it to decide
    /// which reward labels to tint.
    /// </summary>
    private bool isMainItem;
    private DailyTasks? _myDailyTasks;
    private DailyTasks.Task? _myTask;

    /// <summary>
    /// Null until Load runs. LoadMain does not set it, so it stays null on a row that stands for
    /// the whole list.
    /// </summary>
    public DailyTasks.Task? MyTask => _myTask;

    public AudioTextButton TakeButton => _takeButton;

    public string Progress => _progressCount.Text;

    /// <summary>
    /// Current fill length in layout units, from 0 for no progress to 284 when progress equals the
    /// target.
    /// </summary>
    public float FillWidth => _barFill.SizeDelta.X;

    /// <summary>The row template. The main row is light (its reward label stays dark); task rows are dark with light labels.</summary>
    internal static DailyTasksWindowItem Create(World world, Transform parent, string name, bool light)
    {
        var element = world.CreateUiObject(name, parent);
        element.AnchorMin = element.AnchorMax = element.Pivot = Vector2.Zero;
        element.SizeDelta = new Vector2(Width, Height);
        // Gives the window's vertical layout the height of the row, as that layout does not
        // stretch its children.
        element.GameObject.AddComponent(new LayoutElement { PreferredHeight = Height });
        var item = element.GameObject.AddComponent(new DailyTasksWindowItem());
        // Runs after AddComponent because Build needs the component's World, Transform and Name.
        item.Build(light);
        return item;
    }

    /// <summary>
    /// Creates the widgets with their sizes and colours but no task data. The light flag settles
    /// the look for good: dark ink without text shadows on the main row, light ink on task rows.
    /// </summary>
    private void Build(bool light)
    {
        var root = Transform;
        _uncompleteBG = light ? Yellow : new Color(0.2f, 0.4f, 0.78f);
        _completeBG = light ? new Color(0.86f, 0.88f, 0.93f) : new Color(0.05f, 0.08f, 0.18f, 0.9f);
        var face = Stretched(World, Name + "Bg", root);
        _bg = Panel(face, _completeBG, 30f);
        var ink = light ? Navy : Color.White;
        _description = Text(World, Name + "Description", root, Vector2.Zero, new Vector2(28f, 14f), new Vector2(400f, 52f), 36f, ink,
            alignment: Alignment.Left);
        // Long translated descriptions shrink from 36 down to 22 to fit the 400 by 52 box.
        _description.AutoSize = true;
        _description.MinFontSize = 22f;
        _description.MaxFontSize = 36f;
        _subDescription = Text(World, Name + "SubDescription", root, Vector2.Zero, new Vector2(28f, 64f), new Vector2(300f, 34f), 26f,
            light ? Navy : new Color(0.75f, 0.82f, 1f), bold: false, alignment: Alignment.Left);
        if (light) _description.ShadowColor = null;
        _subDescription.ShadowColor = null;

        _barBoard = Element(World, Name + "BarBoard", root, Vector2.Zero, new Vector2(28f, 104f), new Vector2(BarWidth, 30f));
        Panel(_barBoard, new Color(0f, 0f, 0f, 0.45f), 15f);
        // Starts at zero width, 8 units in from the board's left edge; SetProgress changes only
        // the width.
        _barFill = Element(World, Name + "BarFill", _barBoard.Transform, new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(0f, 16f));
        Panel(_barFill, Green, 8f);
        _progressCount = Text(World, Name + "Progress", root, Vector2.Zero, new Vector2(28f + BarWidth + 14f, 100f), new Vector2(140f, 38f), 30f, ink,
            alignment: Alignment.Left);
        if (light) _progressCount.ShadowColor = null;

        (_tokensCurrencyImage, _tokensCurrencyCount) = Reward("Tokens", UiIcons.Token, ink, light);
        (_ticketsCurrencyImage, _ticketsCurrencyCount) = Reward("Tickets", UiIcons.Ticket, ink, light);

        // The main row keeps room below its take button for the video button.
        var take = Element(World, Name + "Take", root, new Vector2(1f, 0f), new Vector2(-24f, light ? 14f : 20f), new Vector2(160f, light ? 52f : 100f),
            new Vector2(1f, 0f));
        // On the main row the take button spans 14 to 66 of the 140 height, and the window's video
        // button 74 to 126, leaving 8 between them.
        ChunkyButton(World, take, Green, light ? 20f : 30f);
        var takeCaption = Caption(World, take.Transform, Name + "TakeCaption", 36f);
        takeCaption.RectTransform.StretchToParent(10f);
        takeCaption.AutoSize = true;
        takeCaption.MinFontSize = 20f;
        takeCaption.MaxFontSize = 36f;
        takeCaption.Text = LocalizationManager.Localize("dailyTask.Take");
        _takeButton = take.GameObject.AddComponent(new AudioTextButton(takeCaption, SoundNames.ClickSoft));

        // On the take button's top left corner, inside the row so the list's mask keeps it.
        var tick = Element(World, Name + "Completely", root, new Vector2(1f, 0f), new Vector2(-184f, light ? 16f : 22f), new Vector2(48f), new Vector2(0.5f));
        Panel(tick, Green, 24f);
        Icon(World, Name + "CompletelyIcon", tick.Transform, UiIcons.Check, new Vector2(0.5f), Vector2.Zero, 38f);
        // The tick is centred on x = -184 from the right edge: the take button's margin of 24 plus
        // its width of 160.
        _completelyIcon = tick.GameObject;
    }

    /// <summary>A reward group: the currency icon with the amount beside it; the label's parent is the group.</summary>
    private (Image, Label) Reward(string currency, string sprite, Color ink, bool light)
    {
        // Both currencies use this same spot, so the load calls must leave only one group visible.
        var group = Element(World, Name + currency + "Group", Transform, Vector2.Zero, new Vector2(440f, 40f), new Vector2(150f, 70f));
        var icon = Icon(World, Name + currency + "Icon", group.Transform, sprite, new Vector2(0f, 0.5f), Vector2.Zero, 66f);
        icon.RectTransform.Pivot = new Vector2(0f, 0.5f);
        var label = Text(World, Name + currency + "Count", group.Transform, new Vector2(0f, 0.5f), new Vector2(72f, 0f), new Vector2(90f, 60f), 42f, ink,
            alignment: Alignment.Left);
        label.RectTransform.Pivot = new Vector2(0f, 0.5f);
        if (light) label.ShadowColor = null;
        return (icon, label);
    }

    /// <summary>
    /// Binds the row to the whole list. The main reward is paid in tokens, so the ticket group is
    /// hidden through its label's parent. The amount shown is the plain one, without the doubling.
    /// </summary>
    public void LoadMain(DailyTasks dailyTasks)
    {
        isMainItem = true;
        _myDailyTasks = dailyTasks;
        _description.Text = LocalizationManager.Localize("dailyTask.paramDescription.0");
        _subDescription.Text = "";
        _ticketsCurrencyCount.Transform.Parent!.GameObject.SetActive(false);
        _tokensCurrencyCount.Text = dailyTasks.tokensForAllTasks.ToString(CultureInfo.InvariantCulture);
    }

    public void Load(DailyTasks.Task task)
    {
        isMainItem = false;
        _myTask = task;
        // The sheet's text is formatted through the guarded call: a stray brace shows the text as written.
        _description.Text = LocalizationManager.Localize("dailyTask.paramDescription." + task.paramsId.ToString(CultureInfo.InvariantCulture), task.needlyCount);
        _subDescription.Text = LocalizationManager.Localize(task.onOneGame ? "dailyTask.onOneGame" : "dailyTask.summary");
        // Exactly one of the two groups is shown, and the amount goes to the label in that one.
        _tokensCurrencyCount.Transform.Parent!.GameObject.SetActive(!task.isTickets);
        _ticketsCurrencyCount.Transform.Parent!.GameObject.SetActive(task.isTickets);
        var reward = task.rewardCurrencyCount.ToString(CultureInfo.InvariantCulture);
        (task.isTickets ? _ticketsCurrencyCount : _tokensCurrencyCount).Text = reward;
    }

    /// <summary>Redraws the main row; true when every task's reward is taken, so its own can be.</summary>
    public bool UpdateInfoMain()
    {
        // Not loaded yet, so nothing can be ready and the window keeps the video button hidden.
        if (_myDailyTasks is null) return false;
        var taken = _myDailyTasks.TakenCount;
        // Counts tasks whose reward was taken, not those merely completed. With 2 of 3 taken the
        // row stays locked and reads 2/3, even if the third is finished. An empty list would count
        // as ready, but the window turns that case away beforehand.
        var ready = taken >= _myDailyTasks.tasks.Count;
        SetUnlocked(ready);
        SetProgress(_myDailyTasks.tasks.Count, taken);
        return ready;
    }

    /// <summary>
    /// Unlocking follows the task's own completed flag, not a comparison of the two counts, which
    /// only feed the bar and its text.
    /// </summary>
    public void UpdateInfo()
    {
        if (_myTask is null) return;
        SetUnlocked(_myTask.isCompletely);
        SetProgress(_myTask.needlyCount, _myTask.completelyCount);
    }

    /// <summary>
    /// Listeners add up, so a row that is loaded again needs RemoveAllListeners first, or one press
    /// runs the old action too.
    /// </summary>
    public void AttachListener(Action action) => _takeButton.AddListener(action);

    public void RemoveAllListeners() => _takeButton.RemoveAllListeners();

    /// <summary>
    /// Applies all signs of the lock state together: tick, button, background and tints.
    /// </summary>
    private void SetUnlocked(bool unlocked)
    {
        _completelyIcon.SetActive(unlocked);
        if (unlocked) _takeButton.Unlock();
        else _takeButton.Lock();
        _bg.Color = unlocked ? _uncompleteBG : _completeBG;
        var tint = unlocked ? Color.White : Faded;
        _tokensCurrencyImage.Color = tint;
        if (isMainItem)
        {
            // The main row's amount stays navy in both states, and its hidden ticket widgets need
            // no tint. Only the token icon fades.
            _tokensCurrencyCount.Color = Navy;
            return;
        }
        _ticketsCurrencyImage.Color = tint;
        _tokensCurrencyCount.Color = tint;
        _ticketsCurrencyCount.Color = tint;
    }

    /// <summary>The fill covers the board less its 8-unit margins in proportion to the progress.</summary>
    private void SetProgress(int target, int progress)
    {
        // The board's width is a float, so a target of zero gives infinity or NaN instead of an
        // exception, and the next line turns that into an empty bar. For 2 of 5 the width is 284 /
        // 5 * 2 = 113.6.
        var width = (_barBoard.SizeDelta.X - 16f) / target * progress;
        _barFill.SizeDelta = new Vector2(float.IsFinite(width) ? width : 0f, _barFill.SizeDelta.Y);
        _progressCount.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", progress, target);
    }
}
