using BusTrain.Config;
using BusTrain.Engine.Physics;
using BusTrain.Engine.Scenes;

namespace BusTrain.Level;

/// <summary>
/// A bus stop with waiting passengers: the player's bus driving in takes them on board, their figures fly
/// into it, and the stop returns after a random pause with a new group.
/// </summary>
public sealed class BusStopMarker : BaseReleasableMarker
{
    public Transform _chatactersParent = null!;
    private int _minChars;
    private int _maxChars;
    private int _charsCount;
    private List<Transform> _characters = new();

    /// <summary>One figure stands for this many passengers.</summary>
    public const int PassengersPerFigure = 4;

    public int CharsCount => _charsCount;

    internal IReadOnlyList<Transform> Characters => _characters;

    protected override void Awake()
    {
        _minChars = LocalizationManager.GetIntParameter("minCharsOnBusStop");
        _maxChars = LocalizationManager.GetIntParameter("maxCharsOnBusStop");
    }

    public override void Activate()
    {
        base.Activate();
        _charsCount = World.Random.Range(_minChars, _maxChars);
        if (CharactersController.Instance is { } characters)
            _characters = characters.GetCharactersList(_charsCount / PassengersPerFigure, _chatactersParent);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!_isActive || !IsPlayerBus(other)) return;
        if (PassengerCounterController.Instance?.TryAddPassengers(_charsCount) == true) Disable();
    }

    public override void Disable()
    {
        base.Disable();
        if (_characters.Count == 0) return;
        CharactersController.Instance?.AddFlyingCharacters(_characters);
        _characters = new List<Transform>();
    }

    public override void Release() => Activate();
}
