using BusTrain.Engine.Scenes;

namespace BusTrain.Level;

/// <summary>A set of model templates; the level's passenger figures.</summary>
public sealed class TransformsDataBase(ModelTemplate[] transforms)
{
    public ModelTemplate[] transforms = transforms;
}
