/*
 * Assembles the computer-driven opponent's train for the level scene and hands its component back
 * to LevelSceneBuilder, which stores it on the level director. One part template makes both the
 * head and the first body part; the head then gets the rigid body, the crown and the label as
 * extras. The driving values come from the rival section of the level file, while sizes, offsets
 * and mass are fixed here.
 */
using System.Numerics;
using BusTrain.Content.Buses;
using BusTrain.Content.Effects;
using BusTrain.Engine;
using BusTrain.Engine.Mathematics;
using BusTrain.Engine.Physics;
using BusTrain.Engine.Rendering;
using BusTrain.Engine.Scenes;
using BusTrain.Level;

namespace BusTrain.Content.Levels;

/// <summary>Builds the rival's train: its object facing +z, the head with its rigid body, the first body part, the crown
/// and the name label over the head, and the chequered strip each body part carries on its roof.</summary>
public static class RivalBuilder
{
    public static SnakeMasterAI Build(World world, LevelFile level)
    {
        world.Physics.SetLayerCollision(SnakeMasterAI.HeadLayer, SnakeMasterAI.BodyLayer, false);
        world.Physics.SetLayerCollision(SnakeMasterAI.BodyLayer, SnakeMasterAI.BodyLayer, false);
        var train = world.CreateObject("SnakeMasterAI");
        // The player's train waits on the first spawn point, so the last one keeps the two apart.
        // LevelFile.Parse rejects a level with fewer than two points; an empty list would throw
        // here.
        var spawn = level.spawnPoints[^1];
        train.Transform.Position = LevelFile.Point(spawn.position) + new Vector3(0f, 0.2f, 0f);
        var partTemplate = new ModelTemplate("SnakePartAI", root =>
        {
            var place = root.World.CreateObject("ModelPlace", root.Transform);
            root.AddComponent(new SnakePart { part = root.Transform, partModelPlace = place.Transform });
        });
        var head = partTemplate.Instantiate(world, train.Transform);
        head.Name = "SnakeHeadAI";
        head.AddComponent(new Rigidbody { Mass = LevelSceneBuilder.HeadMass, AngularDrag = 2f });
        var first = partTemplate.Instantiate(world, train.Transform);
        // The train faces +z, so -8 puts this part behind the head.
        first.Transform.LocalPosition = new Vector3(0f, 0f, -8f);

        var crown = world.CreateObject(RivalMarks.CrownName, head.Transform);
        crown.Transform.LocalPosition = new Vector3(0f, RivalMarks.CrownHeight, 0f);
        crown.AddComponent(new MeshRenderer { Mesh = RivalMarks.Crown, CastShadows = false });
        crown.AddComponent(new Spinner { DegreesPerSecond = 60f, BobHeight = 0.25f, BobRate = 0.9f });

        var title = world.CreateObject("Name", head.Transform);
        title.Transform.LocalPosition = new Vector3(0f, RivalMarks.CrownHeight + 2.4f, 0f);
        // The inner AddComponent runs first, so the label exists by the time SnakeAIName receives
        // it as its title.
        title.AddComponent(new SnakeAIName { _title = title.AddComponent(new TextLabel3D { Size = 2.4f, Color = new Color(1f, 0.85f, 0.3f), OutlineColor = new Color(0.1f, 0.05f, 0.05f, 0.9f) }) });

        var rival = level.rival;
        var snake = train.AddComponent(new SnakeMasterAI
        {
            _snakePartPrefab = partTemplate,
            _movementSpeed = rival.movementSpeed,
            _maxRotationSpeed = rival.maxRotationSpeed,
            _maxMagnitude = rival.maxMagnitude,
            _passengersDivaderForSpeedIncrease = rival.passengersDivaderForSpeedIncrease,
            _roofMark = SceneKit.MeshTemplate(RivalMarks.RoofName, RivalMarks.RoofChequer, castShadows: false),
        });
        // Head first, then the body part behind it, the same order as in the player's train. The
        // lookups find a SnakePart because the template's callback adds one to each instance.
        snake._snakeParts.Add(head.GetComponent<SnakePart>()!);
        snake._snakeParts.Add(first.GetComponent<SnakePart>()!);
        return snake;
    }
}
