/*
 * Runs one opening of the daily reward calendar, from building it to paying out and cleaning up.
 * Create makes an inactive root, and Load stores the completion action and activates it; Awake
 * then builds the widgets, and OnEnable fills them, wires the buttons and starts the lamps and the
 * fade. The buttons lead through TakeReward, OnAdsAction or the confirm card to Hide, whose
 * finished fade deactivates the window. OnDisable does the teardown, so an instance serves a
 * single opening and the next one needs a new Create.
 */
using System.Collections;
using System.Numerics;
using BusTrain.App;
using BusTrain.Audio;
using BusTrain.Config;
using BusTrain.Daily;
using BusTrain.Engine;
using BusTrain.Engine.Input;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Routines;
using BusTrain.Engine.Scenes;
using BusTrain.Engine.Tweening;
using BusTrain.Engine.Ui;
using BusTrain.Ui;
using static BusTrain.Menu.MenuWidgets;

namespace BusTrain.Menu;

/// <summary>
/// The bonus calendar the menu opens when today's reward is due: the seven days with their rewards, today's
/// marked; the reward is taken doubled behind a rewarded video, or plainly when no video is ready. Closing
/// it (taken or declined) runs its completion action and destroys it.
/// </summary>
public sealed class DailyBonusWindow : Component
{
    public const string ObjectName = "DailyBonusWindow";
    private const float FadeSeconds = 0.75f;
    private const int LampCount = 10;

    private FadeGroup _canvasGroup = null!;
    private readonly List<DailyBonusItem> _items = new();
    private AudioTextButton _takeButton = null!, _dontTakeButton = null!, _adsButton = null!;
    private Label _takeCaption = null!, _dontTakeCaption = null!, _adsCaption = null!;
    /// <summary>
    /// Three sizes of one picture, small to large; FillItems picks one with
    /// DailyBonusController.PictureIndex, so the order and the count must match what that returns.
    /// </summary>
    private Sprite[] _ticketsSprites = [];
    private Sprite[] _goldSprites = [];
    private readonly List<Image> _lightings = new();
    // The lamps' two looks: off and lit.
    private readonly Color[] _lightingsColors = [new(0.45f, 0.36f, 0.12f), Yellow];
    private Label _title = null!, _description = null!;
    private GameObject _confirmWindow = null!;
    private Label _confirmWindowTitle = null!, _applyCaption = null!, _cancelCaption = null!;
    private AudioTextButton _applyButton = null!, _cancelButton = null!;
    private GlobalDirector? _globalDirector;
    /// <summary>
    /// Two parallel arrays indexed by day from 0. Both empty means no calendar is known, and every
    /// cell is hidden.
    /// </summary>
    private (bool[] IsTickets, int[] Counts) _info = ([], []);
    private RoutineHandle? _lightingRoutine;
    private Tween? _windowTween;
    /// <summary>
    /// OnDisable takes this and clears it, so it runs at most once for each Load.
    /// </summary>
    private Action? _onDone;

    public IReadOnlyList<DailyBonusItem> Items => _items;

    /// <summary>Builds the window inactive under <paramref name="parent"/>; it opens when shown.</summary>
    public static DailyBonusWindow Create(World world, Transform parent)
    {
        var root = Stretched(world, ObjectName, parent);
        // Deactivated before the components go on, so that nothing opens until Load activates the
        // root.
        root.GameObject.SetActive(false);
        root.GameObject.AddComponent(new InputLayer());
        Panel(root, Dim, 0f, catchesPointers: true);
        root.GameObject.AddComponent(new SoundActivator(SoundNames.WindowOpen));
        var fade = root.GameObject.AddComponent(new FadeGroup());
        return root.GameObject.AddComponent(new DailyBonusWindow { _canvasGroup = fade });
    }

    /// <summary>Sets what runs when the window closes and opens it.</summary>
    public void Load(Action? onDone)
    {
        _onDone = onDone;
        GameObject.SetActive(true);
    }

    protected override void Awake() => Build();

    private void Build()
    {
        var card = Element(World, "DailyBonusCard", Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(1640f, 900f));
        // Opaque, so the menu's texts do not show through the calendar.
        CardPanel(World, card, Solid with { A = 1f }, 44f);
        for (var j = 0; j < LampCount; j++)
        {
            // Subtracting half of the last index centres the row: with 10 lamps x runs from -4.5 *
            // 150 = -675 to 675, inside the 1640-wide card.
            var lamp = Element(World, "DailyBonusLamp" + j, card.Transform, new Vector2(0.5f, 0f), new Vector2((j - (LampCount - 1) / 2f) * 150f, 24f), new Vector2(34f));
            _lightings.Add(Panel(lamp, _lightingsColors[0], 17f));
        }
        _title = Text(World, "DailyBonusTitle", card.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 62f), new Vector2(1500f, 80f), 64f, Yellow);
        _title.RectTransform.Pivot = new Vector2(0.5f, 0f);
        _description = Text(World, "DailyBonusDescription", card.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(1500f, 110f), 38f);
        _description.RectTransform.Pivot = new Vector2(0.5f, 0f);
        _description.Wrap = true;
        _ticketsSprites = [Sized(UiIcons.Ticket, 84f), Sized(UiIcons.Ticket, 108f), Sized(UiIcons.Ticket, 132f)];
        _goldSprites = [Sized(UiIcons.Token, 76f), Sized(UiIcons.Token, 100f), Sized(UiIcons.Token, 124f)];
        for (var i = 0; i < DailyBonusController.CycleLength; i++)
        {
            // The same centring with a step of 200 + 24 = 224. For seven days x runs from -672 to
            // 672, and the row takes 1544 of the card's 1640 units.
            var x = (i - (DailyBonusController.CycleLength - 1) / 2f) * (DailyBonusItem.Width + 24f);
            _items.Add(DailyBonusItem.Create(World, card.Transform, "DailyBonusItem" + i, new Vector2(x, 290f)));
        }
        var bottom = new Vector2(0.5f, 1f);
        // The take button sits in the middle and would overlap the other two, which stand at -240
        // and 240 with 60 between them. OnEnable therefore shows either this one or that pair.
        _takeButton = TextButton(World, "DailyBonusTake", card.Transform, bottom, new Vector2(0f, -60f), new Vector2(420f, 130f), Green, 54f, out _takeCaption);
        _dontTakeButton = TextButton(World, "DailyBonusDontTake", card.Transform, bottom, new Vector2(-240f, -60f), new Vector2(420f, 130f), Grey, 54f,
            out _dontTakeCaption);
        _adsButton = TextButton(World, "DailyBonusAds", card.Transform, bottom, new Vector2(240f, -60f), new Vector2(420f, 130f), Green, 54f, out _adsCaption);
        // Built last, so the confirm card draws over the calendar.
        BuildConfirm();
    }

    private static Sprite Sized(string key, float size) => new(key, new Vector2(size));

    private void BuildConfirm()
    {
        var dim = Stretched(World, "DailyBonusConfirm", Transform);
        dim.GameObject.AddComponent(new InputLayer());
        Panel(dim, Dim, 0f, catchesPointers: true);
        var card = Element(World, "DailyBonusConfirmCard", dim.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(800f, 420f));
        CardPanel(World, card, Solid, 40f);
        _confirmWindowTitle = Text(World, "DailyBonusConfirmTitle", card.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(720f, 180f), 48f);
        _confirmWindowTitle.RectTransform.Pivot = new Vector2(0.5f, 0f);
        _confirmWindowTitle.Wrap = true;
        _cancelButton = TextButton(World, "DailyBonusConfirmCancel", card.Transform, new Vector2(0.5f, 1f), new Vector2(-170f, -50f), new Vector2(300f, 120f),
            Red, 50f, out _cancelCaption);
        _applyButton = TextButton(World, "DailyBonusConfirmApply", card.Transform, new Vector2(0.5f, 1f), new Vector2(170f, -50f), new Vector2(300f, 120f),
            Green, 50f, out _applyCaption);
        // Stays hidden until the video button asks for confirmation.
        dim.GameObject.SetActive(false);
        _confirmWindow = dim.GameObject;
    }

    protected override void OnEnable()
    {
        _globalDirector = GlobalDirector.Instance;
        _takeCaption.Text = LocalizationManager.Localize("dailyBonus.TakeButton");
        _dontTakeCaption.Text = LocalizationManager.Localize("dailyBonus.CancelButton");
        _adsCaption.Text = LocalizationManager.Localize("dailyBonus.AdsButton");
        _title.Text = LocalizationManager.Localize("dailyBonus.Title");
        _description.Text = LocalizationManager.Localize("dailyBonus.Description");
        // With the parameter at 1 the video button only opens the confirm card, and its apply
        // button starts the video. Any other value wires the video button straight to the action.
        if (LocalizationManager.GetIntParameter("ads.RewardNeedToConfirm") == 1)
        {
            _confirmWindowTitle.Text = LocalizationManager.Localize("confirmShowAdWindow.Title");
            _cancelCaption.Text = LocalizationManager.Localize("confirmShowAdWindow.Cancel");
            _applyCaption.Text = LocalizationManager.Localize("confirmShowAdWindow.Apply");
            _cancelButton.AddListener(() => _confirmWindow.SetActive(false));
            _applyButton.AddListener(OnAdsAction);
            _adsButton.AddListener(() => _confirmWindow.SetActive(true));
        }
        else _adsButton.AddListener(OnAdsAction);
        _takeButton.AddListener(() => TakeReward(false));
        _dontTakeButton.AddListener(Hide);

        // A video on offer shows decline and doubled; otherwise only the plain take button is
        // shown.
        var offerVideo = RewardedAdPayout.CanOfferDoubling;
        _takeButton.GameObject.SetActive(!offerVideo);
        _dontTakeButton.GameObject.SetActive(offerVideo);
        _adsButton.GameObject.SetActive(offerVideo);

        var controller = _globalDirector?.dailyBonusController;
        // Must be set before FillItems, which reads it. Without a controller the arrays are empty
        // and no cell shows.
        _info = controller?.GetInfo() ?? ([], []);
        _lightingRoutine = StartRoutine(AnimateLightings());
        FillItems(controller?.CurrentIndex ?? 0);

        _canvasGroup.Alpha = 0f;
        _windowTween = _canvasGroup.DoFade(1f, FadeSeconds);
    }

    private void FillItems(int currentIndex)
    {
        for (var i = 0; i < _items.Count; i++)
        {
            // A sheet with fewer rows than cells leaves the extra days out rather than inventing rewards.
            var known = i < _info.IsTickets.Length && i < _info.Counts.Length;
            _items[i].GameObject.SetActive(known);
            if (!known) continue;
            var (isTickets, count) = (_info.IsTickets[i], _info.Counts[i]);
            var pictures = isTickets ? _ticketsSprites : _goldSprites;
            // Days are counted from 0 in the arrays but from 1 in the title, so index 0 reads as
            // day 1.
            _items[i].SetInfo(LocalizationManager.Localize("dailyBonus.DayText", i + 1), count,
                pictures[DailyBonusController.PictureIndex(isTickets, count)], i == currentIndex);
        }
    }

    private void TakeReward(bool doubled)
    {
        // Comes before the payout because it looks up today's cell by the controller's current
        // index, which the payout may move on.
        CelebrateToday();
        _globalDirector?.dailyBonusController?.TakeReward(doubled);
        Hide();
    }

    /// <summary>Developer builds take the doubled reward at once; players watch the video first.</summary>
    private void OnAdsAction()
    {
        // Has no effect when the confirm step is off, as the card is then already hidden.
        _confirmWindow.SetActive(false);
        if (World.Platform.IsDebugBuild)
        {
            TakeReward(true);
            return;
        }
        // The payout outlives the window: a video that ends after the menu has gone still pays.
        CelebrateToday();
        _globalDirector?.dailyBonusController?.TakeDoubledAfterAd(() =>
        {
            // The video may end after the window has closed; then there is nothing left to fade.
            if (IsActiveAndEnabled) Hide();
        });
    }

    /// <summary>The payout flies from today's cell to the counter.</summary>
    private void CelebrateToday()
    {
        // Without a controller the index is -1, which fails the range check below, and the
        // celebration is skipped.
        var today = _globalDirector?.dailyBonusController?.CurrentIndex ?? -1;
        if (today >= 0 && today < _items.Count)
            GameObject.GetComponentInParent<MainMenuCanvas>()?.CelebrateNextReward(_items[today].GameObject.GetComponent<RectTransform>()!);
    }

    public void Hide()
    {
        // The opening fade may still be running; left alive, it would pull the alpha up while the
        // new one pulls it down.
        _windowTween?.Kill();
        // Deactivating at the end of the fade is what triggers OnDisable, and with it the cleanup
        // and the completion action.
        _windowTween = _canvasGroup.DoFade(0f, FadeSeconds).OnComplete(() => GameObject.SetActive(false));
    }

    protected override void OnDisable()
    {
        // Copied and cleared first, so a repeated disable cannot run the action twice. It is
        // invoked last, once the listeners, routine and tween are gone, so whatever it opens meets
        // no leftovers of this window.
        var onDone = _onDone;
        _onDone = null;
        _applyButton.RemoveAllListeners();
        _cancelButton.RemoveAllListeners();
        _takeButton.RemoveAllListeners();
        _adsButton.RemoveAllListeners();
        _dontTakeButton.RemoveAllListeners();
        StopRoutine(_lightingRoutine);
        _lightingRoutine = null;
        _windowTween?.Kill();
        _windowTween = null;
        // Destroys the window however it came to be disabled, not just after Hide.
        World.Destroy(GameObject);
        onDone?.Invoke();
    }

    /// <summary>Even and odd lamps swap their looks once a second.</summary>
    private IEnumerator AnimateLightings()
    {
        var phase = false;
        while (true)
        {
            // In the first phase (false) even lamps get index 1, lit, and odd ones 0, off;
            // flipping the phase reverses both.
            for (var j = 0; j < _lightings.Count; j++)
                _lightings[j].Color = _lightingsColors[(j % 2 == 0) != phase ? 1 : 0];
            phase = !phase;
            // The loop has no exit of its own: this yield hands control back between swaps, and
            // OnDisable stops the routine.
            yield return new WaitForSeconds(1f);
        }
    }
}
