/*
 * Checks how a `World` changes scenes, finds objects by name and refuses bad scene requests. A
 * scene is registered with a callback that fills it, then loaded by index or by name, and the
 * outcome is read back through `Find`, the load operation and `ActiveScene`. Each test builds its
 * own world, so registrations do not carry over.
 */
using BusTrain.Engine.Scenes;

namespace BusTrain.Engine.Tests.Scenes;

public class SceneManagerTests
{
    [Fact]
    public void Loading_takes_frames_waits_for_permission_and_keeps_only_kept_alive_objects()
    {
        using var world = new World();
        // Registration order gives the build index: Menu becomes 0 and Level 1, which the last
        // assertion relies on.
        world.Scenes.Register("Menu", _ => world.CreateObject("MenuCanvas"));
        world.Scenes.Register("Level", _ => world.CreateObject("InnerDirector"));
        world.Scenes.LoadSceneImmediately(0);
        var director = world.CreateObject("GlobalDirector");
        world.DontDestroyOnLoad(director);
        var loaded = new List<string>();
        world.Scenes.SceneLoaded += s => loaded.Add(s.Name);

        var op = world.Scenes.LoadSceneAsync("Level");
        op.AllowSceneActivation = false;
        // Five frames are not enough to finish a held load: progress stands at 0.9 and the menu is
        // still there.
        world.RunFrames(5);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.NotNull(world.Find("MenuCanvas"));

        op.AllowSceneActivation = true;
        world.Frame(1 / 60.0);
        Assert.True(op.IsDone);
        Assert.Equal(new[] { "Level" }, loaded);
        Assert.Null(world.Find("MenuCanvas"));
        Assert.NotNull(world.Find("InnerDirector"));
        Assert.Same(director, world.Find("GlobalDirector"));
        Assert.Equal(1, world.Scenes.ActiveScene.BuildIndex);
    }

    [Fact]
    public void Find_sees_only_objects_active_in_their_hierarchy()
    {
        using var world = new World();
        var parent = world.CreateObject("parent");
        world.CreateObject("child", parent.Transform);
        Assert.NotNull(world.Find("child"));
        // The child itself is not touched; it drops out of `Find` through its parent alone.
        parent.SetActive(false);
        Assert.Null(world.Find("child"));
    }

    [Fact]
    public void Unknown_scenes_are_refused()
    {
        using var world = new World();
        world.Scenes.Register("Menu", _ => { });
        // Menu at index 0 is the sole scene, so 3 is out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Scenes.LoadSceneAsync(3));
        Assert.Throws<ArgumentException>(() => world.Scenes.LoadSceneAsync("Nowhere"));
        Assert.Throws<ArgumentException>(() => world.Scenes.Register("Menu", _ => { }));
    }
}
