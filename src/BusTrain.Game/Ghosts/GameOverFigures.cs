using System.Globalization;
using System.Numerics;
using BusTrain.Config;
using BusTrain.Engine;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Scenes;
using BusTrain.Engine.Ui;
using BusTrain.Ui;
using static BusTrain.LevelUi.LevelUiKit;

namespace BusTrain.Ghosts;

/// <summary>
/// The game-over window's ride figures under the tickets: passengers, body parts and time, then "New best!"
/// with the best it beat, or the best standing; and the "Race the new best" button after a new best.
/// </summary>
public sealed class GameOverFigures
{
    /// <summary>The room the figures take in the panel, above the buttons.</summary>
    public const float Height = 130f;

    /// <summary>The room the race button's row takes under the buttons.</summary>
    public const float RaceRow = 160f;

    private static readonly Color Muted = new(0.35f, 0.4f, 0.55f);

    private readonly Label _figures;
    private readonly Label _newBest;
    private readonly Label _best;

    private GameOverFigures(Label figures, Label newBest, Label best, AudioTextButton race)
    {
        _figures = figures;
        _newBest = newBest;
        _best = best;
        RaceButton = race;
    }

    public AudioTextButton RaceButton { get; }

    public string FiguresText => _figures.Text;

    public bool NewBestShown => _newBest.GameObject.ActiveSelf;

    public string BestText => _best.Text;

    /// <summary>Builds the rows in <paramref name="panel"/>, their top at <paramref name="top"/>; the race button goes at <paramref name="race"/>.</summary>
    public static GameOverFigures Build(World world, Transform panel, float top, Vector2 race, Vector2 raceSize)
    {
        var top0 = new Vector2(0.5f, 0f);
        var figures = Text(world, "RideFigures", panel, top0, new Vector2(0f, top + 30f), new Vector2(860f, 56f), 40f, Ink);
        var newBest = Text(world, "NewBest", panel, top0, new Vector2(-250f, top + 95f), new Vector2(340f, 60f), 46f, Gold, Ink);
        var best = Text(world, "BestFigures", panel, top0, new Vector2(0f, top + 95f), new Vector2(860f, 50f), 32f, Muted);
        var button = Button(world, "GameOverRaceButton", panel, top0, race, raceSize, Orange, out var caption, UiIcons.Play);
        caption.Text = LocalizationManager.Localize("gameOverWindow.RaceBest");
        return new GameOverFigures(figures, newBest, best, button);
    }

    /// <summary>Fills the rows for <paramref name="outcome"/>; the race button shows only after a new best.</summary>
    public void Show(RideOutcome outcome)
    {
        var ride = outcome.Ride;
        _figures.Text = LocalizationManager.Localize("gameOverWindow.Figures", Count(ride.Passengers), Count(ride.Parts), Clock(ride.Seconds));
        _newBest.GameObject.SetActive(outcome.IsNewBest);
        _newBest.Text = LocalizationManager.Localize("gameOverWindow.NewBest");
        RaceButton.GameObject.SetActive(outcome.IsNewBest);
        var shown = outcome.PreviousBest;
        _best.GameObject.SetActive(shown is not null);
        // Beside "New best!" the previous best takes the right-hand part of the row.
        _best.RectTransform.AnchoredPosition = _best.RectTransform.AnchoredPosition with { X = outcome.IsNewBest ? 190f : 0f };
        _best.RectTransform.SizeDelta = _best.RectTransform.SizeDelta with { X = outcome.IsNewBest ? 560f : 860f };
        if (shown is { } b)
            _best.Text = LocalizationManager.Localize(outcome.IsNewBest ? "gameOverWindow.PreviousBest" : "gameOverWindow.Best", Count(b.Parts), Count(b.Passengers),
                Clock(b.Seconds));
    }

    private static string Count(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Ride time as minutes and seconds, "3:07".</summary>
    public static string Clock(float seconds)
    {
        var whole = (int)MathF.Max(0f, seconds);
        return string.Create(CultureInfo.InvariantCulture, $"{whole / 60}:{whole % 60:00}");
    }
}
