using System.Collections;
using BusTrain.Daily;
using System.Numerics;
using BusTrain.Audio;
using BusTrain.Engine.Physics;
using BusTrain.Engine.Routines;
using BusTrain.Engine.Scenes;

namespace BusTrain.Level;

/// <summary>
/// A knockable object: it stands as a kinematic trigger until a collider with one of its tags enters it, then
/// turns into a free body that the contact throws aside, shows its effect objects, plays a hit sound (at most
/// one every three seconds) and, when <see cref="_isDestroyed"/>, is removed ten seconds later.
/// </summary>
public class DynamicalObject : Component, ITimer
{
    public const float TIME_TO_DESTROY = 10f;

    /// <summary>The least speed a knock throws an object at, m/s, as when a body part or a slow bus touches it.</summary>
    private const float MinThrowSpeed = 5f;

    private static readonly WaitForSeconds SoundCooldown = new(3f);

    public string _soundClipName = "";
    public string[] _soundClipNames = [];
    public GameObject[] _objectsForActivate = [];
    public bool _isDestroyed;
    protected List<string> _tags = new();
    private Rigidbody? _rigidBody;
    private Collider[] _colliders = [];
    private bool _isDynamical;
    private bool _soundInCooldown;
    private float _timer;

    /// <summary>Whether the object has been knocked.</summary>
    public bool IsDynamical => _isDynamical;

    public IReadOnlyList<string> Tags => _tags;

    public float Timer
    {
        get => _timer;
        set
        {
            _timer = value;
            if (value < TIME_TO_DESTROY) return;
            TimerJuggler.RemoveTimer(this);
            World.Destroy(GameObject);
        }
    }

    protected sealed override void Awake() => Create();

    /// <summary>Stands the object still: kinematic, its own colliders triggers, its effects hidden.</summary>
    protected virtual void Create()
    {
        _tags = new List<string>();
        AddTags();
        _rigidBody = GetComponent<Rigidbody>();
        if (_rigidBody is not null) _rigidBody.IsKinematic = true;
        _colliders = GameObject.GetComponents<Collider>().ToArray();
        foreach (var collider in _colliders) collider.IsTrigger = true;
        foreach (var obj in _objectsForActivate) obj.SetActive(false);
    }

    protected virtual void AddTags()
    {
        _tags.Add(LevelTags.Bus);
        _tags.Add(LevelTags.BusAI);
    }

    /// <summary>What a knock adds to the level's daily-task counts.</summary>
    protected virtual void AdditionalAction()
    {
        InnerDirector.Instance?.OnDailyTaskTriggered(EDailyTasksParamsId.knockItems, 1);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!_tags.Contains(other.GameObject.Tag)) return;
        TryPlaySound();
        if (_isDynamical) return;
        AdditionalAction();
        if (this is CarDynamicalObject) LevelHost.Figures.CarsKnocked++;
        else LevelHost.Figures.PropsKnocked++;
        foreach (var collider in _colliders) collider.IsTrigger = false;
        if (_rigidBody is not null)
        {
            _rigidBody.IsKinematic = false;
            Throw(_rigidBody, other);
        }
        foreach (var obj in _objectsForActivate) obj.SetActive(true);
        _isDynamical = true;
        _timer = 0f;
        TimerJuggler.RemoveTimer(this);
        if (_isDestroyed) TimerJuggler.AddTimer(this);
    }

    /// <summary>
    /// Sends a knocked body up and away from what hit it, tumbling. Left to the solver alone, a body
    /// struck head-on rides on the bus's nose instead of flying off it.
    /// </summary>
    private void Throw(Rigidbody body, Collider other)
    {
        var hit = other.AttachedRigidbody is { IsKinematic: false } hitter ? hitter.Velocity : Vector3.Zero;
        var away = Transform.Position - other.Transform.Position;
        away.Y = 0f;
        if (away.LengthSquared() < 1e-4f) away = hit with { Y = 0f };
        away = away.LengthSquared() < 1e-4f ? Transform.Forward : Vector3.Normalize(away);
        var speed = MathF.Max(hit.Length(), MinThrowSpeed);
        // Off to one side, so that the bus does not meet it again at once.
        var side = Vector3.Cross(Vector3.UnitY, away) * (World.Random.Range(-1f, 1f) * 0.6f);
        body.Velocity = (away + side) * (0.8f * speed) + hit * 0.4f + Vector3.UnitY * (2f + 0.25f * speed);
        body.AngularVelocity = Vector3.Cross(Vector3.UnitY, away) * (0.4f * speed) + Vector3.UnitY * World.Random.Range(-2f, 2f);
        body.WakeUp();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (_tags.Contains(collision.GameObject.Tag)) TryPlaySound();
    }

    protected override void OnDestroy() => TimerJuggler.RemoveTimer(this);

    private void TryPlaySound()
    {
        if (_soundInCooldown || (_soundClipNames.Length == 0 && string.IsNullOrEmpty(_soundClipName))) return;
        _soundInCooldown = true;
        StartRoutine(CoolDown());
        // The last name is drawn only when it is the only one.
        var name = _soundClipNames.Length > 0
            ? _soundClipNames[World.Random.Range(0, Math.Max(1, _soundClipNames.Length - 1))]
            : _soundClipName;
        AudioController.Instance?.TryPlaySoundClip(name);
    }

    private IEnumerator CoolDown()
    {
        yield return SoundCooldown;
        _soundInCooldown = false;
    }
}
