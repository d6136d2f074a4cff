/*
 * Build puts the button and its two labels together and hands the labels to the component, which
 * from then on only rewrites their text. The row holds no on/off flag of its own: OnEnable and
 * Toggle both ask GhostSettings, so the label follows the stored setting.
 */
using System.Numerics;
using BusTrain.Audio;
using BusTrain.Config;
using BusTrain.Engine;
using BusTrain.Engine.Scenes;
using BusTrain.Engine.Ui;
using BusTrain.Ui;
using static BusTrain.Menu.MenuWidgets;

namespace BusTrain.Ghosts;

/// <summary>The settings window's row that turns the ghost of the best ride on and off; each press saves at once.</summary>
public sealed class GhostsSettingRow : Component
{
    public const string ObjectName = "GhostsButton";

    private Label _title = null!;
    private Label _state = null!;

    public AudioButton Button { get; private set; } = null!;

    public string StateText => _state.Text;

    public static GhostsSettingRow Build(World world, Transform panel, Vector2 position)
    {
        var element = Element(world, ObjectName, panel, Vector2.Zero, position, new Vector2(780f, 100f));
        var (button, _) = ChunkyButton(world, element, Blue, 30f);
        var title = Text(world, ObjectName + "Title", element.Transform, new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(560f, 70f), 40f,
            alignment: Alignment.Left);
        // With the pivot on the left edge, the title's box runs from 30 to 590 of the row's 780;
        // the state's box, pivoted on the right edge below, runs from 590 to 750, so the two meet
        // without overlapping.
        title.RectTransform.Pivot = new Vector2(0f, 0.5f);
        var state = Text(world, ObjectName + "State", element.Transform, new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(160f, 70f), 44f, Yellow,
            alignment: Alignment.Right);
        state.RectTransform.Pivot = new Vector2(1f, 0.5f);
        // The labels are in place before the row can be enabled.
        var row = element.GameObject.AddComponent(new GhostsSettingRow { _title = title, _state = state });
        row.Button = element.GameObject.AddComponent(new AudioButton(SoundNames.ClickSoft, button));
        row.Button.AddListener(row.Toggle);
        return row;
    }

    protected override void OnEnable()
    {
        // Localized on each enable, so a language changed while the row was disabled shows the
        // next time it opens.
        _title.Text = LocalizationManager.Localize("settingsWindow.Ghosts");
        Show(GhostSettings.Shown(World.Data, World.Log));
    }

    private void Toggle()
    {
        // The new value is the opposite of the stored setting, not of the label's text.
        var shown = !GhostSettings.Shown(World.Data, World.Log);
        GhostSettings.Set(World.Data, World.Log, shown);
        Show(shown);
    }

    private void Show(bool shown) => _state.Text = LocalizationManager.Localize(shown ? "settingsWindow.On" : "settingsWindow.Off");
}
