/*
 * Checks that the world's list of mesh renderers stays right while renderers are switched off,
 * reactivated and destroyed.
 */
using BusTrain.Engine.Rendering;

namespace BusTrain.Engine.Tests.Rendering;

public sealed class RenderWorldTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Lists_exactly_the_enabled_mesh_renderers_through_enabling_disabling_and_destroying()
    {
        var renderers = Enumerable.Range(0, 6)
            .Select(i => _world.CreateObject("Mesh " + i).AddComponent(new MeshRenderer()))
            .ToArray();

        renderers[0].Enabled = false;
        renderers[3].GameObject.SetActive(false);
        _world.Destroy(renderers[5].GameObject);
        // Destruction is carried out at the end of a frame, so one must run before the list is
        // read.
        _world.RunFrames(1);
        renderers[3].GameObject.SetActive(true);
        // Disabling it a second time must change nothing.
        renderers[0].Enabled = false;

        Assert.Equal(new[] { 1, 2, 3, 4 }.Select(i => renderers[i]).ToHashSet(), _world.Rendering.Meshes.ToHashSet());
        // The sets above would hide a renderer listed twice, but the count shows it.
        Assert.Equal(4, _world.Rendering.Meshes.Count);
    }
}
