using System.Globalization;
using System.Numerics;
using BusTrain.App;
using BusTrain.Config;
using BusTrain.Engine.Scenes;
using BusTrain.Menu;

namespace BusTrain.Ghosts;

/// <summary>
/// The statistics window's page of best rides: one row per map and difficulty with a best (parts, passengers,
/// time), and "Watch" where its ride is stored. Rows are read again each time the page is shown.
/// </summary>
public sealed class BestRidesPage : Component
{
    public const int MaxRows = 12;

    private readonly List<StatisticItem> _rows = new();

    /// <summary>The rows shown, in order (map, then difficulty).</summary>
    public IReadOnlyList<StatisticItem> Rows => _rows;

    protected override void OnEnable()
    {
        foreach (var row in _rows) World.Destroy(row.GameObject);
        _rows.Clear();
        var maps = DirectorCatalogue.Maps();
        var difficulties = DirectorCatalogue.DifficultiesNameKeys();
        var bests = PersonalBests.Load(World.Data, World.Log);
        foreach (var (key, best) in bests.All.OrderBy(b => b.Key.Map).ThenBy(b => b.Key.Difficulty))
        {
            if (_rows.Count == MaxRows || key.Map >= maps.Length || key.Difficulty >= difficulties.Length) continue;
            var row = StatisticItem.Create(World, Transform, _rows.Count, "BestRide" + _rows.Count);
            row.Load(LocalizationManager.Localize("mapTitle." + maps[key.Map].nameKey) + " · " + LocalizationManager.Localize(difficulties[key.Difficulty]),
                string.Create(CultureInfo.InvariantCulture, $"{best.Parts} · {best.Passengers} · {GameOverFigures.Clock(best.Seconds)}"));
            if (World.Data.FileExists(key.RidePath))
            {
                var watched = key;
                row.AddButton("BestRideWatch" + _rows.Count, LocalizationManager.Localize("statistics.Watch")).AddListener(() => Watch(watched));
            }
            _rows.Add(row);
        }
    }

    private void Watch(RideKey key) => GlobalDirector.Instance?.WatchRide(key);
}
