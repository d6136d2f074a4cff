/*
 * Start subscribes to the director's static quality event and sets both groups of oceans at once;
 * each later event runs the same update, and OnDestroy unsubscribes.
 */
using BusTrain.App;
using BusTrain.Engine.Scenes;

namespace BusTrain.Level;

/// <summary>Shows the animated sea at the graphics qualities that allow it, the static one otherwise.</summary>
public sealed class OceanSwitcher : Component
{
    public GameObject[] _staticOceans = [];
    public GameObject[] _dynamicOceans = [];
    private Action? _onQualityChanged;

    protected override void Start()
    {
        _onQualityChanged = UpdateOceanState;
        GlobalDirector.OnQualitySettingsChanged += _onQualityChanged;
        UpdateOceanState();
    }

    public void UpdateOceanState()
    {
        SwitchOceans(_staticOceans, !GlobalDirector.oceansIsDynamic);
        SwitchOceans(_dynamicOceans, GlobalDirector.oceansIsDynamic);
    }

    public static void SwitchOceans(GameObject[] oceans, bool active)
    {
        foreach (var ocean in oceans) ocean.SetActive(active);
    }

    protected override void OnDestroy()
    {
        // The static event would otherwise keep this component reachable and go on calling it; the
        // field is still null if Start never ran.
        if (_onQualityChanged is not null) GlobalDirector.OnQualitySettingsChanged -= _onQualityChanged;
    }
}
