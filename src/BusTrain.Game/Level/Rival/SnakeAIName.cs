using BusTrain.Config;
using BusTrain.Engine.Rendering;
using BusTrain.Engine.Scenes;

namespace BusTrain.Level;

/// <summary>The rival's name floating over it, a random one of "snakeAINames", turned to read from the player's bus.</summary>
public sealed class SnakeAIName : Component
{
    public TextLabel3D _title = null!;
    private Transform? _snakeHead;

    /// <summary>The name it carries, once started.</summary>
    public string RivalName => _title.Text;

    protected override void Start()
    {
        var names = LocalizationManager.GetArrayStringParameter("snakeAINames");
        _title.Text = names.Length == 0 ? "" : names[World.Random.Range(0, names.Length)];
    }

    protected override void Update()
    {
        if (_snakeHead is null && SnakeMaster.Instance is { } snake) _snakeHead = snake.SnakeHead;
        if (_snakeHead is null) return;
        var title = _title.Transform;
        title.LookAt(_snakeHead.Position);
        title.Rotate(new System.Numerics.Vector3(0f, 180f, 0f));
    }
}
