using System.Collections;
using BusTrain.Daily;
using BusTrain.Engine.Routines;

namespace BusTrain.Level;

/// <summary>
/// A traffic car: knocked also by body parts, and from five seconds after it was made by other cars; a knock
/// takes it out of the traffic, detached from the cars' parent so the parent keeps only the driven cars.
/// </summary>
public sealed class CarDynamicalObject : DynamicalObject
{
    private static readonly WaitForSeconds CarTagDelay = new(5f);

    protected override void AddTags()
    {
        base.AddTags();
        _tags.Add(LevelTags.BusPart);
        _tags.Add(LevelTags.BusPartAI);
        StartRoutine(AddCarTag());
    }

    private IEnumerator AddCarTag()
    {
        yield return CarTagDelay;
        _tags.Add(LevelTags.Car);
    }

    protected override void AdditionalAction()
    {
        base.AdditionalAction();
        InnerDirector.Instance?.OnDailyTaskTriggered(EDailyTasksParamsId.knockCars, 1);
        var index = Transform.SiblingIndex;
        var wasDriven = Transform.Parent is not null;
        Transform.SetParent(null);
        if (wasDriven) CarsController.Instance?.DisableCarByIndex(index);
    }
}
