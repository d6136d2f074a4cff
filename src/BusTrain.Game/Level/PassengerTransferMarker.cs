/*
 * While the marker is active, Update keeps its title turned to the player's bus, and the bus
 * entering the trigger delivers its load through PassengerCounterController. A successful delivery
 * hides the marker and clears its readiness, which Release sets again. Init looks up the bus's
 * head, so SnakeMaster must exist by then or the title stays unturned.
 */
using BusTrain.Config;
using BusTrain.Engine.Physics;
using BusTrain.Engine.Rendering;
using BusTrain.Engine.Scenes;

namespace BusTrain.Level;

/// <summary>
/// A delivery marker: shown when the delivery markers controller chooses it, it turns the bus's load into
/// body parts, then rests for a random time before it may be chosen again.
/// </summary>
public sealed class PassengerTransferMarker : BaseReleasableMarker
{
    private bool _isReadyToActivate;
    public TextLabel3D? _title;
    public string _nameKey = "";
    private Transform? _snakeHead;

    public bool IsReadyToActivate => _isReadyToActivate;

    public Transform MarkerTransform => (_marker ?? GameObject).Transform;

    protected override void Awake()
    {
        if (_title is not null) _title.Text = LocalizationManager.Localize(_nameKey);
    }

    public void Init() => _snakeHead = SnakeMaster.Instance?.SnakeHead;

    protected override void Update()
    {
        if (!_isActive || _title is null || _snakeHead is null) return;
        var title = _title.Transform;
        title.LookAt(_snakeHead.Position);
        // LookAt points the label's forward axis at the bus; the half turn brings its readable
        // side round.
        title.Rotate(new System.Numerics.Vector3(0f, 180f, 0f));
    }

    public override void Activate()
    {
        base.Activate();
        _title?.GameObject.SetActive(true);
    }

    public override void Disable()
    {
        base.Disable();
        _title?.GameObject.SetActive(false);
    }

    public override void Release()
    {
        base.Release();
        _isReadyToActivate = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!_isActive || !IsPlayerBus(other)) return;
        // Comparing with true covers both a missing counter and an empty bus: either way the
        // marker stays shown and usable.
        if (PassengerCounterController.Instance?.TryAddBodyParts() != true) return;
        Disable();
        _isReadyToActivate = false;
    }

    protected override void OnDestroy() => _snakeHead = null;
}
