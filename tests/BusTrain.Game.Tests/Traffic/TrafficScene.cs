using System.Numerics;
using BusTrain.Audio;
using BusTrain.Content.Levels;
using BusTrain.Engine.Physics;
using BusTrain.Engine.Scenes;
using BusTrain.Game.Tests.Level;
using BusTrain.Level;

namespace BusTrain.Game.Tests.Traffic;

/// <summary>A flat level (the bus waiting at the south) with traffic and props from the level file, and ways to hit them.</summary>
internal static class TrafficScene
{
    public static LevelFile Flat(List<float[]>? points = null, int cars = 3, params PropData[] props)
    {
        var level = LevelScene.Flat();
        level.traffic = new TrafficData { points = points ?? [[100f, 0f], [100f, 60f], [160f, 60f], [160f, 0f], [130f, -30f]], cars = cars, speedMin = 5f, speedMax = 5f };
        level.props.AddRange(props);
        return level;
    }

    /// <summary>A box tagged <paramref name="tag"/> at <paramref name="position"/>: a dynamic body without gravity, or a static collider like a body part's.</summary>
    public static GameObject Hitter(LevelScene scene, string tag, Vector3 position, bool dynamic = true)
    {
        var hitter = scene.World.CreateObject("Hitter");
        hitter.Tag = tag;
        hitter.Transform.Position = position + new Vector3(0f, 1f, 0f);
        if (dynamic) hitter.AddComponent(new Rigidbody { Mass = 1000f, UseGravity = false });
        hitter.AddComponent(new BoxCollider { Size = new Vector3(1f, 1f, 1f) });
        return hitter;
    }

    /// <summary>A silent audio controller that logs a warning for every clip it is asked to play.</summary>
    public static void SilentAudio(LevelScene scene) =>
        scene.World.CreateObject("Audio").AddComponent(new AudioController(new MusicsDataBase(), new AudioDataBase())).Init(scene.Host.GlobalData);

    public static int HitSounds(LevelScene scene, string prefix) =>
        scene.Test.Log.Entries.Count(e => e.Message.StartsWith("Sound clip with name: " + prefix, StringComparison.Ordinal));
}
