using BusTrain.Engine.Scenes;

namespace BusTrain.Level;

/// <summary>One element of a bus train: the transform the trail moves, and the markers of the model fitted into it.</summary>
public sealed class SnakePart : Component
{
    public Transform part = null!;
    public Transform partModelPlace = null!;
    public Transform tail = null!;
    public Transform aperturePoint = null!;
    public Transform apertureBone = null!;
    public GameObject? jumpParticles;
    public GameObject? destroyParticles;
    public Transform centerOfMass = null!;

    /// <summary>The trail segment this part last read, where its next search starts, so that evaluation stays local.</summary>
    internal int trailSegment;

    /// <summary>The markers in the part's own frame, measured when the model is fitted.</summary>
    internal PartJoints joints;

    public void Load(SnakeHelper body)
    {
        tail = body.tail;
        aperturePoint = body.aperturePoint;
        apertureBone = body.apertureBone;
        jumpParticles = body.jumpParticles;
        destroyParticles = body.destroyParticles;
        centerOfMass = body.centerOfMass;
        joints = PartJoints.Measure(this);
    }

    /// <summary>
    /// Replaces the model under <see cref="partModelPlace"/> with a new copy of <paramref name="template"/>. The
    /// menu's effects never show in a level, and a body part shows none at all: those objects are dropped, so
    /// that the trail moves fewer transforms each step.
    /// </summary>
    internal SnakeHelper FitModel(ModelTemplate template, bool head)
    {
        if (partModelPlace.ChildCount > 0) World.Destroy(partModelPlace.GetChild(0).GameObject);
        var model = template.Instantiate(World, partModelPlace);
        var helper = model.GetComponent<SnakeHelper>()!;
        foreach (var effect in helper.particlesForMainMenu) World.Destroy(effect);
        if (!head)
        {
            World.Destroy(helper.jumpParticles);
            World.Destroy(helper.destroyParticles);
        }
        Load(helper);
        if (!head) jumpParticles = destroyParticles = null;
        return helper;
    }
}
