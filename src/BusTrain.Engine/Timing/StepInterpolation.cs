using System.Numerics;
using BusTrain.Engine.Physics;
using BusTrain.Engine.Scenes;

namespace BusTrain.Engine.Timing;

/// <summary>
/// Shows transforms that fixed steps move (by game code or by the physics) between their last two step
/// poses, by how far the clock has run into the next step, so that motion stays smooth when frames and steps
/// do not line up. The shown pose is written into the transform after the fixed steps and the step's own pose
/// is put back before the next ones, so frame code and drawing see the shown pose and the steps never do.
/// A transform that frame code moves keeps that pose. Poses are local, so a moved child of a moved parent
/// follows it; a transform given another parent jumps.
/// </summary>
public sealed class StepInterpolation
{
    private readonly PhysicsWorld _physics;
    private readonly Dictionary<Transform, int> _slots = new();
    private Entry[] _entries = new Entry[64];
    private int _count;
    private int _step;
    private bool _enabled;

    internal StepInterpolation(PhysicsWorld physics) => _physics = physics;

    /// <summary>Off by default; turning it off puts every step pose back at once.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            if (!value) Restore();
            _enabled = value;
            if (!value) Clear();
        }
    }

    /// <summary>Transforms being followed, for tests.</summary>
    public int Count => _count;

    /// <summary>Called by a transform inside a fixed step just before its local position or rotation changes.</summary>
    internal void Note(Transform transform)
    {
        if (!_slots.TryGetValue(transform, out var slot))
        {
            slot = _count;
            if (_count == _entries.Length) Array.Resize(ref _entries, _count * 2);
            var pose = Pose.Of(transform);
            _entries[_count++] = new Entry { Transform = transform, Parent = transform.Parent, From = pose, To = pose, MovedStep = -1 };
            _slots[transform] = slot;
        }
        ref var entry = ref _entries[slot];
        if (entry.MovedStep == _step) return;
        entry.MovedStep = _step;
        entry.StepStart = Pose.Of(transform);
    }

    /// <summary>Before a frame's fixed steps: the step poses go back where frame code left the shown ones.</summary>
    internal void Restore()
    {
        if (_count == 0) return;
        _physics.NoteSyncState();
        for (var i = _count - 1; i >= 0; i--)
        {
            ref var entry = ref _entries[i];
            if (entry.Transform.GameObject.IsDestroyed) { RemoveAt(i); continue; }
            if (entry.Applied)
            {
                entry.Applied = false;
                var now = Pose.Of(entry.Transform);
                if (now == entry.Shown) entry.To.WriteTo(entry.Transform);
                else entry.From = entry.To = now;
            }
            if (entry.From == entry.To) RemoveAt(i);
        }
        _physics.KeepSynced();
    }

    /// <summary>After each fixed step: what moved in it blends from its pose before the step to its pose now.</summary>
    internal void EndStep()
    {
        for (var i = 0; i < _count; i++)
        {
            ref var entry = ref _entries[i];
            var now = Pose.Of(entry.Transform);
            if (entry.MovedStep == _step && entry.Transform.Parent == entry.Parent) entry.From = entry.StepStart;
            else entry.From = now;
            entry.To = now;
            entry.Parent = entry.Transform.Parent;
        }
        _step++;
    }

    /// <summary>After the frame's fixed steps: writes the poses <paramref name="fraction"/> of the way into the last step.</summary>
    internal void Apply(float fraction)
    {
        if (_count == 0) return;
        _physics.NoteSyncState();
        for (var i = 0; i < _count; i++)
        {
            ref var entry = ref _entries[i];
            if (entry.Transform.GameObject.IsDestroyed) continue;
            // Without a step since the last frame, frame code may have moved it meanwhile: that pose stands.
            if (entry.Applied && Pose.Of(entry.Transform) != entry.Shown)
            {
                entry.Applied = false;
                entry.From = entry.To = Pose.Of(entry.Transform);
            }
            if (entry.From == entry.To) continue;
            Pose.Between(entry.From, entry.To, fraction).WriteTo(entry.Transform);
            entry.Shown = Pose.Of(entry.Transform);
            entry.Applied = true;
        }
        _physics.KeepSynced();
    }

    private void RemoveAt(int index)
    {
        _slots.Remove(_entries[index].Transform);
        _count--;
        if (index != _count)
        {
            _entries[index] = _entries[_count];
            _slots[_entries[index].Transform] = index;
        }
        _entries[_count] = default;
    }

    private void Clear()
    {
        Array.Clear(_entries, 0, _count);
        _count = 0;
        _slots.Clear();
    }

    private struct Entry
    {
        public Transform Transform;
        public Transform? Parent;
        public Pose StepStart, From, To, Shown;
        public int MovedStep;
        public bool Applied;
    }

    private readonly record struct Pose(Vector3 Position, Quaternion Rotation)
    {
        public static Pose Of(Transform t) => new(t.LocalPosition, t.LocalRotation);

        public static Pose Between(in Pose from, in Pose to, float t) =>
            new(Vector3.Lerp(from.Position, to.Position, t), Quaternion.Slerp(from.Rotation, to.Rotation, t));

        public void WriteTo(Transform t)
        {
            t.LocalPosition = Position;
            t.LocalRotation = Rotation;
        }
    }
}
