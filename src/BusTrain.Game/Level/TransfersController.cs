using BusTrain.Engine.Scenes;

namespace BusTrain.Level;

/// <summary>
/// Chooses and shows a delivery marker once the load passes a share of the capacity, and points the bus's
/// arrow at it beyond a second share. Its children are the level's delivery markers.
/// </summary>
public sealed class TransfersController : Component, IController
{
    /// <summary>In 100 draws, how many pick a random candidate rather than the nearest one.</summary>
    private const int RandomChoiceShare = 65;

    public float _minPassengersToActivateMarker = 40f;
    public float _minPassengersForMarkerIndication = 60f;
    private PassengerTransferMarker[] _passengerTransferMarkers = [];
    private PassengerTransferMarker? _lastMarker;
    private bool _markerIsShow;
    private readonly List<PassengerTransferMarker> _candidates = new();

    public PassengerTransferMarker? LastMarker => _lastMarker;

    public bool MarkerIsShow => _markerIsShow;

    public IReadOnlyList<PassengerTransferMarker> Markers => _passengerTransferMarkers;

    public void Init()
    {
        PassengerCounterController.Instance?.AttachListener(TryActivateTransfer);
        var markers = new List<PassengerTransferMarker>();
        foreach (var child in Transform.Children)
            if (child.GameObject.GetComponent<PassengerTransferMarker>() is { } marker) markers.Add(marker);
        _passengerTransferMarkers = markers.ToArray();
        foreach (var marker in _passengerTransferMarkers) marker.Init();
    }

    private void TryActivateTransfer(int count, int capacity)
    {
        var snake = SnakeMaster.Instance;
        if (count == 0)
        {
            snake?.DeactivateArrow();
            _markerIsShow = false;
            return;
        }
        var fill = 100f / capacity * count;
        if (fill > _minPassengersToActivateMarker && !_markerIsShow) ChooseMarker(snake);
        if (fill > _minPassengersForMarkerIndication && _markerIsShow && _lastMarker is not null)
            snake?.ActivateArrow(_lastMarker.MarkerTransform);
    }

    /// <summary>Shows a ready marker other than the last one; with none ready, shows none and waits for the next change.</summary>
    private void ChooseMarker(SnakeMaster? snake)
    {
        _candidates.Clear();
        foreach (var marker in _passengerTransferMarkers)
            if (marker.IsReadyToActivate && marker != _lastMarker) _candidates.Add(marker);
        if (_candidates.Count == 0) return;
        var random = World.Random;
        var draw = random.Range(0, 100);
        var index = draw < RandomChoiceShare ? random.Range(0, _candidates.Count - 1) : 0;
        _lastMarker = snake is null ? _candidates[index] : Choose(_candidates, draw, index, snake.SnakeHead.Position);
        _lastMarker.Activate();
        _markerIsShow = true;
    }

    /// <summary>
    /// With a draw below the random share, the candidate at <paramref name="index"/> (drawn without the last
    /// one); otherwise the one nearest the bus head, the earlier on equal distances.
    /// </summary>
    internal static PassengerTransferMarker Choose(IReadOnlyList<PassengerTransferMarker> candidates, int draw, int index, System.Numerics.Vector3 head) =>
        draw < RandomChoiceShare ? candidates[index] : Nearest(candidates, head);

    private static PassengerTransferMarker Nearest(IReadOnlyList<PassengerTransferMarker> candidates, System.Numerics.Vector3 head)
    {
        var best = candidates[0];
        var bestDistance = float.MaxValue;
        foreach (var candidate in candidates)
        {
            var distance = System.Numerics.Vector3.Distance(candidate.MarkerTransform.Position, head);
            if (distance >= bestDistance) continue;
            best = candidate;
            bestDistance = distance;
        }
        return best;
    }

    public void Disable()
    {
        _passengerTransferMarkers = [];
        _lastMarker = null;
    }
}
