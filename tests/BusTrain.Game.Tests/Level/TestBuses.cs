/*
 * Builds bus prefabs whose head and body have chosen lengths, so that tests can work out part
 * distances in round numbers.
 */
using BusTrain.Content.Buses;
using BusTrain.Engine;
using BusTrain.Engine.Scenes;
using BusTrain.Level;

namespace BusTrain.Game.Tests.Level;

/// <summary>The first bus model with other part lengths.</summary>
internal static class TestBuses
{
    public static SnakePrefabs WithLengths(World world, float head, float body)
    {
        var model = BusModels.Get(0);
        return new SnakePrefabs(Resized(world, model.headPrefab, head), Resized(world, model.bodyPrefab, body));
    }

    private static ModelTemplate Resized(World world, ModelTemplate template, float length) => new(template.Name, root =>
    {
        // The real model is created beneath a new root. The root gets a SnakeHelper of its own
        // that points at the model's tail, aperture, particles and centre of mass, and differs in
        // the part length.
        var inner = template.Instantiate(world, root.Transform).GetComponent<SnakeHelper>()!;
        root.AddComponent(new SnakeHelper
        {
            tail = inner.tail, aperturePoint = inner.aperturePoint, apertureBone = inner.apertureBone,
            jumpParticles = inner.jumpParticles, destroyParticles = inner.destroyParticles, centerOfMass = inner.centerOfMass,
            partLength = length,
        });
    });
}
