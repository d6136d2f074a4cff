using BusTrain.Engine.Scenes;

namespace BusTrain.Level;

/// <summary>One bus model: the templates of its head and of its body, each with a <see cref="SnakeHelper"/> at the root.</summary>
public sealed class SnakePrefabs
{
    public ModelTemplate headPrefab;
    public ModelTemplate bodyPrefab;

    public SnakePrefabs(ModelTemplate headPrefab, ModelTemplate bodyPrefab)
    {
        this.headPrefab = headPrefab;
        this.bodyPrefab = bodyPrefab;
    }
}
