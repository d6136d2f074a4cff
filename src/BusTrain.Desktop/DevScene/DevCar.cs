using BusTrain.Engine.Input;
using BusTrain.Engine.Physics;
using BusTrain.Engine.Scenes;

namespace BusTrain.Desktop.DevScene;

/// <summary>
/// Drives the developer car on its four wheel colliders: up and down for the motor, left and right to
/// steer the front wheels, space to brake. On autopilot it drives ahead until it has entered the zone, then
/// brakes to a stop.
/// </summary>
internal sealed class DevCar : Component
{
    private const float MotorTorque = 700f;
    private const float BrakeTorque = 3000f;
    private const float MaxSteer = 25f;
    /// <summary>Gentle enough that the brakes stop the car well inside the zone.</summary>
    private const float AutopilotThrottle = 0.5f;

    public required WheelCollider[] Wheels { get; init; }

    public bool Autopilot { get; init; }

    /// <summary>Set by the zone the car drove into.</summary>
    public bool ReachedZone { get; set; }

    protected override void FixedUpdate()
    {
        var input = World.Input;
        float throttle, steer;
        bool brake;
        if (Autopilot)
        {
            (throttle, steer, brake) = (ReachedZone ? 0f : AutopilotThrottle, 0f, ReachedZone);
        }
        else
        {
            throttle = (input.IsKeyHeld(Key.Up) ? 1f : 0f) - (input.IsKeyHeld(Key.Down) ? 1f : 0f);
            steer = (input.IsKeyHeld(Key.Right) ? 1f : 0f) - (input.IsKeyHeld(Key.Left) ? 1f : 0f);
            brake = input.IsKeyHeld(Key.Space);
        }
        for (var i = 0; i < Wheels.Length; i++)
        {
            var wheel = Wheels[i];
            wheel.MotorTorque = throttle * MotorTorque;
            wheel.BrakeTorque = brake ? BrakeTorque : 0f;
            // The first two wheels are the front ones.
            if (i < 2) wheel.SteerAngle = steer * MaxSteer;
        }
    }
}
