using BusTrain.Engine.Logging;

namespace BusTrain.Engine.Physics;

/// <summary>The physics simulation of a world.</summary>
public sealed class PhysicsWorld
{
    private readonly Log _log;

    internal PhysicsWorld(Log log) => _log = log;

    /// <summary>Advances the simulation by one fixed step.</summary>
    internal void Step(float dt)
    {
    }

    /// <summary>Delivers the trigger and collision notifications of the last step.</summary>
    internal void DispatchNotifications()
    {
        _ = _log;
    }
}
