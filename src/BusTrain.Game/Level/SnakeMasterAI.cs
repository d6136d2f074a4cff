using BusTrain.Engine.Scenes;

namespace BusTrain.Level;

/// <summary>
/// The rival bus train of the versus difficulty, driven along the level's waypoint loop. This holds what the
/// level director relies on; the rival's driving builds on it.
/// </summary>
public sealed class SnakeMasterAI : Component, IUpdateble
{
    private readonly List<Action<float>> _onMagnitudeChanged = new();
    private List<Transform> _points = new();

    public IReadOnlyList<Transform> Points => _points;

    public void Init(List<Transform> points) => _points = points;

    public void Load(SnakePrefabs snakePrefabs) { }

    public void OnUpdate() { }

    public void OnFixedUpdate()
    {
        for (var i = 0; i < _onMagnitudeChanged.Count; i++) _onMagnitudeChanged[i](0f);
    }

    public void AttachMagnitudeChangedListener(Action<float> listener)
    {
        _onMagnitudeChanged.Add(listener);
        listener(0f);
    }

    public void DetachMagnitudeChangedListener(Action<float> listener) => _onMagnitudeChanged.Remove(listener);

    public void DestroySnake()
    {
        if (InnerDirector.Instance is { } director) director.IsSnakeAIGameOver = true;
    }
}
