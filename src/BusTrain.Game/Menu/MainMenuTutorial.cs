using System.Numerics;
using BusTrain.App;
using BusTrain.Config;
using BusTrain.Controls;
using BusTrain.Engine;
using BusTrain.Engine.Input;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Scenes;
using BusTrain.Engine.Ui;
using BusTrain.Services;
using BusTrain.Ui;
using static BusTrain.Menu.MenuWidgets;

namespace BusTrain.Menu;

/// <summary>
/// The menu's walk-through for a new player: an overlay over the whole screen shows one step at a time (a frame
/// around a part of the menu with its hint) and a click anywhere goes on. The game behind it stands still.
/// Once the last step is clicked away it is not offered again; ended early, it is offered at the next visit.
/// </summary>
public sealed class MainMenuTutorial : Component, IPointerClickHandler
{
    public const string ObjectName = "MainMenuTutorial";

    private static readonly Color Shade = new(0.02f, 0.04f, 0.1f, 0.6f);

    private Label _tutorialTitle = null!;
    private GameObject?[] _tutorialStep = [];
    private string[] _tutorialTextKeys = [];
    private int _clickCounter;
    private bool _ended;

    public int ClickCounter => _clickCounter;

    public string Title => _tutorialTitle.Text;

    /// <summary>The steps: a frame around a part of the menu (in the menu's 1920 × 1080 units) and the key of its hint.</summary>
    private static readonly (string Name, Vector2 Anchor, Vector2 Position, Vector2 Size, string Key)[] Steps =
    [
        ("Choices", Vector2.Zero, new Vector2(28f, 158f), new Vector2(MainMenuCanvas.ColumnWidth + 24f, 768f), "mainMenuTutorial.Choices"),
        ("Buttons", Vector2.Zero, new Vector2(28f, 24f), new Vector2(612f, 120f), "mainMenuTutorial.Buttons"),
        ("Play", Vector2.One, new Vector2(-48f, -58f), new Vector2(464f, 174f), "mainMenuTutorial.Play"),
    ];

    /// <summary>Builds the overlay over <paramref name="parent"/>; it starts at once.</summary>
    public static MainMenuTutorial Create(World world, Transform parent) => Create(world, parent, Steps.Select(s => s.Key).ToArray());

    /// <summary>The overlay with its own step keys, one per step frame; a key left without a frame ends the tutorial there.</summary>
    internal static MainMenuTutorial Create(World world, Transform parent, string[] textKeys)
    {
        var root = Stretched(world, ObjectName, parent);
        root.GameObject.AddComponent(new InputLayer());
        // Clear, but it takes the clicks anywhere; each step's spotlight draws the shade.
        Panel(root, Color.Clear, 0f, catchesPointers: true);
        var steps = new GameObject?[textKeys.Length];
        for (var i = 0; i < Math.Min(textKeys.Length, Steps.Length); i++)
        {
            var (name, anchor, position, size, _) = Steps[i];
            var step = Stretched(world, "MainMenuTutorialStep" + name, root.Transform);
            var frame = Element(world, "MainMenuTutorialFrame" + name, step.Transform, anchor, position, size);
            step.GameObject.AddComponent(new Spotlight { Shade = Shade }).Around(frame, 0f, 36f);
            step.GameObject.SetActive(false);
            steps[i] = step.GameObject;
        }
        var card = Element(world, "MainMenuTutorialCard", root.Transform, new Vector2(0.5f, 0f), new Vector2(250f, 60f), new Vector2(900f, 230f));
        CardPanel(world, card, Solid, 36f);
        var title = Text(world, "MainMenuTutorialTitle", card.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(840f, 190f), 42f);
        title.Wrap = true;
        InputGlyph.Create(world, card.Transform, GameActions.Confirm, Vector2.One, new Vector2(-56f, -40f), 52f);
        return root.GameObject.AddComponent(new MainMenuTutorial { _tutorialTitle = title, _tutorialStep = steps, _tutorialTextKeys = textKeys });
    }

    protected override void Awake()
    {
        try
        {
            Report(AnalyticsEvents.MainMenuTutorialStart);
            if (!ShowText(_clickCounter)) return;
            if (_tutorialStep.Length == 0 || _tutorialStep[0] is not { } first)
            {
                ForceEnd();
                return;
            }
            first.SetActive(true);
            World.Time.TimeScale = 0f;
        }
        catch (Exception e) { Fail(e, AnalyticsEvents.MainMenuTutorialError); }
    }

    public void OnPointerClick(PointerEventData eventData) => Next();

    /// <summary>Leaves the current step for the next one, or completes the tutorial after the last.</summary>
    public void Next()
    {
        // A click and Enter in one frame both arrive; once ended, the object lives on until the frame's end.
        if (_ended) return;
        try
        {
            _tutorialStep[_clickCounter]?.SetActive(false);
            _clickCounter++;
            if (_clickCounter < _tutorialStep.Length)
            {
                if (!ShowText(_clickCounter)) return;
                if (_tutorialStep[_clickCounter] is { } step) step.SetActive(true);
                else ForceEnd();
                return;
            }
            Report(AnalyticsEvents.MainMenuTutorialComplete);
            if (GlobalDirector.Instance is { } director)
            {
                director.GlobalData.mainMenuTutorialIsShowed = true;
                director.SaveData();
            }
            End();
        }
        catch (Exception e) { Fail(e, AnalyticsEvents.MainMenuTutorialErrorOnPointerClick); }
    }

    /// <summary>Shows step <paramref name="index"/>'s hint; without one the tutorial ends early.</summary>
    private bool ShowText(int index)
    {
        var text = LocalizationManager.Localize(_tutorialTextKeys[index]);
        if (text.Length == 0)
        {
            ForceEnd();
            return false;
        }
        _tutorialTitle.Text = text;
        return true;
    }

    /// <summary>Ends without marking the tutorial done, so it is offered again.</summary>
    public void ForceEnd() => End();

    private void End()
    {
        _ended = true;
        World.Destroy(GameObject);
        World.Time.TimeScale = 1f;
    }

    private void Fail(Exception e, string analyticsEvent)
    {
        World.Log.Error($"MainMenuTutorial: {e.Message}");
        Report(analyticsEvent);
        ForceEnd();
    }

    private static void Report(string analyticsEvent)
    {
        if (AnalyticsHandler.CanSend) AnalyticsHandler.Sdk?.LogEvent(analyticsEvent);
    }
}
