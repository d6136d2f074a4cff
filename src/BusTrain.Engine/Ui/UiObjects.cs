using BusTrain.Engine.Scenes;

namespace BusTrain.Engine.Ui;

/// <summary>Shorthands for building UI objects in code.</summary>
public static class UiObjects
{
    /// <summary>Creates an object with a rectangle, under a parent (or at the root of the active scene).</summary>
    public static RectTransform CreateUiObject(this World world, string name, Transform? parent = null) =>
        RectTransform.Of(world.CreateObject(name, parent));

    /// <summary>Creates a root object with a canvas.</summary>
    public static Canvas CreateCanvas(this World world, string name, int sortOrder = 0)
    {
        var canvas = world.CreateObject(name).AddComponent(new Canvas());
        canvas.SortOrder = sortOrder;
        return canvas;
    }
}
