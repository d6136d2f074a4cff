/*
 * Builds the main menu's object tree in code and fills the fields that the rest of the class works
 * with. Build runs the steps: the HUD with its top bar, choice cards and play button, then the
 * side windows, the modal questions, the prompts and the two full-screen covers. Small factory
 * methods (ChoiceCard, Buy, SideWindow, Modal) make the repeated pieces. Captions registered
 * through Translated stay empty of text here and are filled by SetLayoutTranslations. Other
 * members use these fields without null checks, so Build has to come before them.
 */
using System.Numerics;
using BusTrain.Audio;
using BusTrain.Config;
using BusTrain.Controls;
using BusTrain.Engine.Input;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Scenes;
using BusTrain.Engine.Ui;
using BusTrain.Services;
using BusTrain.Ui;
using static BusTrain.Menu.MenuWidgets;

namespace BusTrain.Menu;

/// <summary>The menu screen's layout, in units of a 1920 × 1080 screen scaled by its height.</summary>
public sealed partial class MainMenuCanvas
{
    public const string PlayButtonName = "PlayButton";
    /// <summary>
    /// Width of a choice card. The column around it is 80 wider, which leaves 40 on each side, and
    /// the inner widths of the cards are derived from it.
    /// </summary>
    public const float ColumnWidth = 660f;

    /// <summary>
    /// Anchors are fractions of the parent with y growing downwards: (0, 0) is the top left and (1,
    /// 1) the bottom right, so a negative offset from the bottom moves up.
    /// </summary>
    private static readonly Vector2 TopLeft = Vector2.Zero;
    private static readonly Vector2 TopRight = new(1f, 0f);
    private static readonly Vector2 Middle = new(0.5f);

    /// <summary>
    /// Labels whose text depends on nothing but a key. Captions kept in fields of their own, such
    /// as _startTitle and _exitQuestion, are not in this list and need their text set separately.
    /// </summary>
    private readonly List<(Label Label, string Key)> _layoutTexts = new();
    /// <summary>
    /// Focus frames by row: 0 difficulty, 1 map, 2 bus model. The keyboard code wraps its row
    /// number by this length and maps the same numbers to the choice groups, so all three must
    /// agree.
    /// </summary>
    private readonly GameObject[] _rowFrames = new GameObject[3];
    private GameObject _mapLock = null!;
    private GameObject _snakeLock = null!;
    private Label _loadingMapTitle = null!;
    private Image _loadingPicture = null!;

    /// <summary>The scenery the play button drives off; set by the scene.</summary>
    public MainMenuAnimationsController? AnimationsController
    {
        get => _animationsController;
        set => _animationsController = value;
    }

    private void Build()
    {
        UiIcons.PaintAll(World.Rendering.Sprites);
        var canvas = GameObject.AddComponent(new Canvas());
        canvas.MatchWidthOrHeight = 1f;
        // The order matters: OpenConfirmWindow takes index 0 for tickets and 1 for tokens.
        _currencySprites = [UiIcons.Of(UiIcons.Ticket), UiIcons.Of(UiIcons.Token)];

        // Holds the column, the balances and the play button, so one FadeGroup governs them
        // together; Update ignores the menu keys while that group is not interactable. The windows
        // are attached to the screen itself, outside this group.
        var hud = Stretched(World, "LeftButtonsGroup", Transform);
        _leftButtonsGroup = hud.GameObject.AddComponent(new FadeGroup());
        // The top bar's buttons and the choice cards shrink together where a large UI scale leaves too little height.
        var column = Element(World, "MenuColumn", hud.Transform, TopLeft, Vector2.Zero, new Vector2(ColumnWidth + 80f, 930f), TopLeft);
        // The height of 930 takes in the last card, which ends at 720 + 190 = 910.
        column.FitsCanvas = true;
        BuildTopBar(column.Transform, hud.Transform);
        BuildChoices(column.Transform);
        BuildPlay(hud.Transform);

        _settingsWindow = SideWindow("SettingsWindow", "settingsWindow.Title", 860f, _ => new SettingsWindow());
        // The lambda reads _controlsWindow when it is called, not now, so it may refer to a window
        // that is assigned only by the next statement.
        _chooseControlTypeWindow = SideWindow("ChooseControlTypeWindow", "chooseControlWindow.ControlType", 760f,
            _ => new ChooseContolTypeWindow(() => SwitchWindow(_controlsWindow)));
        _controlsWindow = SideWindow("ControlsWindow", "controlsWindow.Title", 860f, _ => new ControlsWindow());
        _dailyTasksWindow = SideWindow("DailyTasksWindow", "dailyTask.title", 780f, title => new DailyTasksWindow(title));
        _statisticsWindow = SideWindow("StatisticsWindow", "statistics.Title", 780f, title =>
        {
            // The page button takes the title row's right end (units 550 to 850); the title keeps left of it.
            title.RectTransform.AnchoredPosition = new Vector2(-155f, title.RectTransform.AnchoredPosition.Y);
            // In the 900-wide panel the title's centre moves to 450 - 155 = 295, so a width of 490
            // spans 50 to 540 and ends before the page button at 550. The usual 700 would run
            // under it; longer translations shrink instead.
            title.RectTransform.SizeDelta = new Vector2(490f, title.RectTransform.SizeDelta.Y);
            title.AutoSize = true;
            title.MinFontSize = 36f;
            title.MaxFontSize = 56f;
            return new StatisticsWindow();
        });
        BuildConfirmWindow();
        BuildExitWindow();
        BuildPrompts();
        BuildStartLoadingScreen();
        BuildLoadingScreen();
    }

    /// <summary>Captions of the layout itself, from their keys, in the current language.</summary>
    private void SetLayoutTranslations()
    {
        // Keys are looked up anew on each call, so calling this again after a language change
        // updates the same labels.
        foreach (var (label, key) in _layoutTexts) label.Text = LocalizationManager.Localize(key);
    }

    private Label Translated(Label label, string key)
    {
        _layoutTexts.Add((label, key));
        return label;
    }

    private void BuildTopBar(Transform column, Transform hud)
    {
        // Buttons are 96 wide with gaps of 20, except for 40 after the exit button, which sets it
        // apart. Their mid-height is 36 + 96 / 2 = 84, the height given to the key glyph below.
        _exitButton = IconButton(World, "ExitButton", column, TopLeft, new Vector2(40f, 36f), 96f, Red, UiIcons.Power);
        _settingsButton = IconButton(World, "SettingsButton", column, TopLeft, new Vector2(176f, 36f), 96f, Blue, UiIcons.Gear);
        _chooseControlTypeButton = IconButton(World, "ChooseControlTypeButton", column, TopLeft, new Vector2(292f, 36f), 96f, Blue, UiIcons.Controls);
        _dailyTasksButton = IconButton(World, "DailyTasksButton", column, TopLeft, new Vector2(408f, 36f), 96f, Blue, UiIcons.Tasks);
        _statisticsButton = IconButton(World, "StatisticsButton", column, TopLeft, new Vector2(524f, 36f), 96f, Blue, UiIcons.Stats);
        // Kept in left-to-right order, because the arrow keys step through the indexes and wrap at
        // the ends. The menu-bar key enters at index 1, the settings button, so a quick Enter does
        // not land on exit.
        _topBar = [.. new BaseButton[] { _exitButton, _settingsButton, _chooseControlTypeButton, _dailyTasksButton, _statisticsButton }
            .Select(b => b.GetComponent<Button>()!)];
        // The key that reaches the top bar, beside it.
        InputGlyph.Create(World, column, GameActions.MenuBar, TopLeft, new Vector2(676f, 84f), 52f);
        _ticketsCount = Counter("TicketsCounter", hud, new Vector2(-40f, 36f), UiIcons.Ticket);
        _goldCount = Counter("TokensCounter", hud, new Vector2(-40f, 132f), UiIcons.Token);
    }

    /// <summary>A balance: a pill, its icon poking out on the left, that grows leftwards with its number.</summary>
    private Label Counter(string name, Transform hud, Vector2 position, string sprite)
    {
        // The label must stay a direct child of the pill: the purchase effect takes the label's
        // parent as its starting place. The radius of 38 is half the height, which rounds the ends
        // fully.
        var pill = Element(World, name, hud, TopRight, position, new Vector2(200f, 76f));
        Panel(pill, Card, 38f);
        var label = Text(World, name + "Count", pill.Transform, TopRight, new Vector2(-28f, 0f), new Vector2(60f, 76f), 46f,
            alignment: Alignment.Right);
        Icon(World, name + "Icon", pill.Transform, sprite, new Vector2(0f, 0.5f), new Vector2(-24f, 0f), 96f);
        return label;
    }

    private void BuildChoices(Transform hud)
    {
        // The cards are stacked with gaps of 20: 170 + 320 = 490, the next at 510, and 510 + 190 =
        // 700, the next at 720. Changing one height means moving the cards below it.
        var difficulty = ChoiceCard("Difficulty", hud, 170f, 320f, "mainMenu.Difficulty", 0, out _difficultyChoiceGroup);
        // The bubble starts at 176, below the arrows, which end at 64 + 96 = 160, and leaves 20 of
        // the card's 320 under it.
        var bubble = Element(World, "DifficultyBackGround", difficulty, TopLeft, new Vector2(28f, 176f), new Vector2(ColumnWidth - 56f, 124f));
        _difficultyBackGround = Panel(bubble, Color.White, 22f);
        _difficultyDescription = Text(World, "DifficultyDescription", bubble.Transform, Middle, Vector2.Zero, new Vector2(ColumnWidth - 96f, 112f), 28f,
            Navy, bold: false);
        _difficultyDescription.Wrap = true;
        _difficultyDescription.AutoSize = true;
        _difficultyDescription.MinFontSize = 20f;
        _difficultyDescription.MaxFontSize = 30f;
        _difficultyDescription.ShadowColor = null;

        var map = ChoiceCard("Map", hud, 510f, 190f, "mainMenu.Map", 1, out _mapChoiceGroups);
        _buyMapButton = Buy("BuyMapButton", map);
        _mapLock = RowLock("MapLock", map);
        var snake = ChoiceCard("Snake", hud, 720f, 190f, "mainMenu.Bus", 2, out _snakeChoiceGroups);
        _buySnakeButton = Buy("BuySnakeButton", snake);
        _snakeLock = RowLock("SnakeLock", snake);
    }

    /// <summary>A card with a caption, a title between two arrows, and a frame that marks it for the keyboard.</summary>
    private Transform ChoiceCard(string name, Transform hud, float top, float height, string captionKey, int row, out ChoiceGroup group)
    {
        var card = Element(World, name + "ChoiceGroup", hud, TopLeft, new Vector2(40f, top), new Vector2(ColumnWidth, height));
        // The frame reaches 6 beyond the card on each side, and its radius of 40 is the card's 34
        // plus those 6, so the visible border keeps an even width round the corners.
        var frame = Stretched(World, name + "Focus", card.Transform, -6f);
        Panel(frame, Yellow, 40f);
        _rowFrames[row] = frame.GameObject;
        frame.GameObject.SetActive(false);
        CardPanel(World, card, Card, 34f);
        Translated(Text(World, name + "Caption", card.Transform, TopLeft, new Vector2(32f, 16f), new Vector2(ColumnWidth - 64f, 44f), 32f, Yellow,
            alignment: Alignment.Left), captionKey);
        var left = IconButton(World, name + "Left", card.Transform, TopLeft, new Vector2(24f, 64f), 96f, Yellow, UiIcons.ArrowLeft, Navy);
        var right = IconButton(World, name + "Right", card.Transform, TopRight, new Vector2(-24f, 64f), 96f, Yellow, UiIcons.ArrowRight, Navy);
        // The title fits between the arrows: the left one ends at 24 + 96 = 120 and the right one
        // starts at 660 - 120 = 540, while the title spans 132 to 528. Long names shrink down to
        // 30.
        var title = Text(World, name + "Title", card.Transform, TopLeft, new Vector2(132f, 62f), new Vector2(ColumnWidth - 264f, 100f), 52f);
        title.AutoSize = true;
        title.MinFontSize = 30f;
        title.MaxFontSize = 52f;
        group = new ChoiceGroup { title = title, leftButton = left, rightButton = right };
        return card.Transform;
    }

    private GameObject RowLock(string name, Transform card)
    {
        // A radius of half the 44-unit side makes the badge a circle.
        var badge = Element(World, name, card, TopRight, new Vector2(-26f, 14f), new Vector2(44f));
        Panel(badge, Red, 22f);
        Icon(World, name + "Icon", badge.Transform, UiIcons.Lock, Middle, Vector2.Zero, 36f);
        return badge.GameObject;
    }

    /// <summary>
    /// Builds the buy button of a map or bus model row. Its centre lies 154 to the right of the
    /// card's edge and at 112, the mid-height of the row's arrows (64 + 96 / 2). Price, currency,
    /// tints and sale are left for SwitchBuyButton to set.
    /// </summary>
    private BuyButton Buy(string name, Transform card)
    {
        // Beside its row, over the scenery, where it catches the eye.
        var element = Element(World, name, card, new Vector2(1f, 0f), new Vector2(24f + 130f, 112f), UiIcons.BuyFaceSize * 0.8f, new Vector2(0.5f));
        var face = element.GameObject.AddComponent(new Image { Sprite = new Sprite(UiIcons.BuyFace, UiIcons.BuyFaceSize) });
        // This Button and the AudioButton added further down share one object. The keyboard's
        // Press relies on that, as it looks up the Button from the AudioButton.
        var button = element.GameObject.AddComponent(new Button
        {
            TargetGraphic = face, NormalColor = new Color(0.94f, 0.94f, 0.94f), HighlightedColor = Color.White, PressedColor = new Color(0.78f, 0.78f, 0.78f),
        });
        element.GameObject.AddComponent(new PressEffect(PressEffect.MenuHover, PressEffect.MenuPress));
        var price = Text(World, name + "Price", element.Transform, Middle, new Vector2(-28f, -4f), new Vector2(150f, 70f), 42f, alignment: Alignment.Right);
        // Both currency icons take the same place; SwitchBuyButton shows one and hides the other.
        var tickets = Icon(World, name + "Tickets", element.Transform, UiIcons.Ticket, Middle, new Vector2(88f, -4f), 60f);
        var token = Icon(World, name + "Token", element.Transform, UiIcons.Token, Middle, new Vector2(88f, -4f), 54f);
        var lockIcon = Icon(World, name + "Lock", element.Transform, UiIcons.Lock, new Vector2(0f, 0.5f), new Vector2(18f, -4f), 44f);
        // With the pivot on the left edge, the offset of 18 is the gap between the button's edge
        // and the lock.
        lockIcon.RectTransform.Pivot = new Vector2(0f, 0.5f);
        // Above the face's top edge, clear of the currency icon.
        var sale = Element(World, name + "Sale", element.Transform, TopRight, new Vector2(34f, -46f), new Vector2(100f, 48f));
        Panel(sale, Red, 24f);
        var saleLabel = Caption(World, sale.Transform, name + "SaleText", 30f);
        return new BuyButton
        {
            gameObject = element.GameObject,
            button = element.GameObject.AddComponent(new AudioButton(SoundNames.ClickSoft, button)),
            buttonImage = face, ticketsIcon = tickets, tokenIcon = token, priceLabel = price, saleGO = sale.GameObject, saleLabel = saleLabel,
        };
    }

    /// <summary>
    /// Tells the rows apart by comparing with the map's buy button; any other button is taken as
    /// the bus model's.
    /// </summary>
    private void ShowLocked(BuyButton buy, bool locked) => (buy == _buyMapButton ? _mapLock : _snakeLock).SetActive(locked);

    private void BuildPlay(Transform hud)
    {
        var corner = new Vector2(1f, 1f);
        _playButton = TextButton(World, PlayButtonName, hud, corner, new Vector2(-60f, -70f), new Vector2(440f, 150f), Green, 70f, out _startTitle);
        // The caption begins at 140, where the play icon ends (50 + 90), and stops 24 short of the
        // right edge.
        _startTitle.RectTransform.OffsetMin = new Vector2(140f, 0f);
        _startTitle.RectTransform.OffsetMax = new Vector2(-24f, 0f);
        _startTitle.AutoSize = true;
        _startTitle.MinFontSize = 36f;
        _startTitle.MaxFontSize = 70f;
        Icon(World, "PlayIcon", _playButton.Transform, UiIcons.Play, new Vector2(0f, 0.5f), new Vector2(50f, 0f), 90f).RectTransform.Pivot =
            new Vector2(0f, 0.5f);
        _updateText = Text(World, "UpdateText", hud, corner, new Vector2(-280f, -270f), new Vector2(520f, 60f), 38f, Yellow);
        // With a centred pivot the offset places the text's middle: 280 from the right is the play
        // button's centre (60 + 440 / 2), and 270 from the bottom leaves 20 between the text and
        // the button's top at 220.
        _updateText.RectTransform.Pivot = Middle;
        _updateText.OutlineColor = Navy;
    }

    /// <summary>
    /// A side window: a titled panel with a close button and the window's own part, which fills the panel
    /// when it is first shown; its own menu button opens and closes it.
    /// </summary>
    private GameObject SideWindow(string name, string titleKey, float height, Func<Label, Component> content)
    {
        // A quarter of the height beyond 640 goes into the downward shift, so taller windows grow
        // mostly at the bottom. For 860 the shift is 40 + 220 * 0.25 = 95, which on a 1080 screen
        // spans 205 to 1065.
        var window = Element(World, name, Transform, Middle, new Vector2(230f, 40f + (height - 640f) * 0.25f), new Vector2(900f, height));
        window.FitsCanvas = true;
        CardPanel(World, window, Solid, 40f).RaycastTarget = true;
        var title = Translated(Text(World, name + "Title", window.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(700f, 80f), 56f,
            Yellow), titleKey);
        var close = IconButton(World, name + "Close", window.Transform, TopRight, new Vector2(30f, -30f), 84f, Red, UiIcons.Close);
        // The button exists only on an open window, so the switch closes it, just as Escape does.
        close.AddListener(() => SwitchWindow(window.GameObject));
        window.GameObject.AddComponent(new SoundActivator(SoundNames.WindowOpen));
        // Hidden before the window's part is added, so that part wakes on the first showing.
        window.GameObject.SetActive(false);
        window.GameObject.AddComponent(content(title));
        return window.GameObject;
    }

    /// <summary>A modal question: a dimmed screen that takes the input and a card in the middle.</summary>
    private RectTransform Modal(string name, Vector2 size)
    {
        var dim = Stretched(World, name, Transform);
        // The layer belongs on the dimmed screen, not the card: the key handling compares the
        // input's owner with _confirmWindow and _exitWindow, which both hold this object.
        dim.GameObject.AddComponent(new InputLayer());
        Panel(dim, Dim, 0f, catchesPointers: true);
        var card = Element(World, name + "Card", dim.Transform, Middle, Vector2.Zero, size);
        card.FitsCanvas = true;
        CardPanel(World, card, Solid, 40f);
        dim.GameObject.AddComponent(new SoundActivator(SoundNames.WindowOpen));
        dim.GameObject.SetActive(false);
        return card;
    }

    private void BuildConfirmWindow()
    {
        var card = Modal("ConfirmWindow", new Vector2(760f, 420f));
        // Modal returns the card, but showing and hiding must act on its parent, the dimmed
        // screen.
        _confirmWindow = card.Parent!.GameObject;
        _confirmTitle = Text(World, "ConfirmTitle", card.Transform, new Vector2(0.5f, 0f), new Vector2(-40f, 90f), new Vector2(560f, 110f), 60f);
        // The ticket is just the starting picture; OpenConfirmWindow sets the sprite of the
        // currency in question each time.
        _currencyImage = Icon(World, "ConfirmCurrency", card.Transform, UiIcons.Ticket, new Vector2(0.5f, 0f), new Vector2(270f, 96f), 110f);
        _confirmCancelButton = TextButton(World, "ConfirmCancel", card.Transform, new Vector2(0.5f, 1f), new Vector2(-170f, -50f), new Vector2(300f, 120f),
            Red, 50f, out _confirmCancelButtonTitle);
        _confirmApplyButton = TextButton(World, "ConfirmApply", card.Transform, new Vector2(0.5f, 1f), new Vector2(170f, -50f), new Vector2(300f, 120f),
            Green, 50f, out _confirmApplyButtonTitle);
        _confirmApplyButton.SetSoundName(SoundNames.Buy);
    }

    private void BuildExitWindow()
    {
        var card = Modal("ExitWindow", new Vector2(760f, 400f));
        // As with the confirm window, this is the dimmed screen that owns the input layer.
        _exitWindow = card.Parent!.GameObject;
        _exitQuestion = Text(World, "ExitQuestion", card.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(680f, 120f), 62f);
        _exitCancelButton = TextButton(World, "ExitCancel", card.Transform, new Vector2(0.5f, 1f), new Vector2(-170f, -50f), new Vector2(300f, 120f),
            Blue, 50f, out _exitCancelButtonTitle);
        _exitApplyButton = TextButton(World, "ExitApply", card.Transform, new Vector2(0.5f, 1f), new Vector2(170f, -50f), new Vector2(300f, 120f),
            Red, 50f, out _exitApplyButtonTitle);
    }

    /// <summary>The cover of the first start, with the title card; invisible but in the way of pointers until the entrance ends.</summary>
    private void BuildStartLoadingScreen()
    {
        var cover = Stretched(World, "StartLoadingScreen", Transform);
        // While this group blocks raycasts, Update also returns before handling menu keys, so
        // keyboard and pointer are held back together.
        _startLoadingScreen = cover.GameObject.AddComponent(new FadeGroup { Alpha = 0f });
        cover.GameObject.AddComponent(new Image { Sprite = UiIcons.Of(UiIcons.Cover) });
        var title = Stretched(World, "LoadingScreenTitle", cover.Transform);
        _loadingScreenTitle = title.GameObject.AddComponent(new FadeGroup { Alpha = 0f });
        var logo = Text(World, "Logo", title.Transform, Middle, new Vector2(0f, -150f), new Vector2(1400f, 220f), 200f, Yellow);
        logo.Text = "Bus Train";
        logo.OutlineColor = new Color(0.6f, 0.3f, 0.05f);
        logo.OutlineWidth = 6f;
        logo.ShadowOffset = new Vector2(0f, 10f);
        // The wheels' lowest pixels stand on the road's top edge.
        const float trainHeight = 192f, roadY = 214f, roadHeight = 14f;
        // Distance from the top of the train to the bottom of its wheels, scaled from the
        // picture's own height to the 192 used here.
        var wheelsBottom = trainHeight * (HouseAdPicture.TrainWheelCentre + HouseAdPicture.TrainWheelRadius) / HouseAdPicture.TrainHeight;
        // The road's top edge is at 214 - 7 = 207. Going up by wheelsBottom gives the train's top,
        // and adding half its height, 96, gives the centre that the element is placed by.
        var trainY = roadY - roadHeight / 2f - wheelsBottom + trainHeight / 2f;
        var train = Element(World, "LogoTrain", title.Transform, Middle, new Vector2(0f, trainY), new Vector2(960f, trainHeight));
        train.GameObject.AddComponent(new Image { Sprite = HouseAdPicture.Train(World.Rendering.Sprites, 0), PreserveAspect = true, RaycastTarget = false });
        var road = Element(World, "LogoRoad", title.Transform, Middle, new Vector2(0f, roadY), new Vector2(1100f, roadHeight));
        Panel(road, new Color(1f, 1f, 1f, 0.25f), 7f);
    }

    /// <summary>The loading picture: the map's scenery, the train and the map's name.</summary>
    private void BuildLoadingScreen()
    {
        var screen = Stretched(World, "LoadingScreen", Transform);
        // Unlike the start cover, this one must let pointers through from the beginning, since it
        // spans the whole menu while invisible.
        _loadingScreen = screen.GameObject.AddComponent(new FadeGroup { Alpha = 0f, BlocksRaycasts = false });
        // The first map's scenery stands in until OnMapChooseButtonClick puts in that of the
        // selected map.
        _loadingPicture = screen.GameObject.AddComponent(new Image { Sprite = HouseAdPicture.MapScenery(World.Rendering.Sprites, 0), RaycastTarget = false });
        var band = Element(World, "LoadingBand", screen.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(1000f, 200f));
        Panel(band, Card, 40f);
        // The pivot at the bottom left sets the train's lower edge at 80% of the screen's height,
        // whatever the train's size.
        var train = Element(World, "LoadingTrain", screen.Transform, new Vector2(0f, 0.8f), Vector2.Zero, new Vector2(640f, 128f), new Vector2(0f, 1f));
        train.GameObject.AddComponent(new Image { Sprite = HouseAdPicture.Train(World.Rendering.Sprites, 2), RaycastTarget = false });
        train.GameObject.AddComponent(new DriveAcross(train));
        // The title fills 16 to 116 of the 200-high band and the loading caption follows directly
        // at 116.
        _loadingMapTitle = Text(World, "LoadingMapTitle", band.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 16f), new Vector2(900f, 100f), 76f, Yellow);
        Translated(Text(World, "LoadingText", band.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 116f), new Vector2(900f, 64f), 44f), "mainMenu.Loading");
    }
}
