using BusTrain.Engine.Ui;
using BusTrain.Ui;

namespace BusTrain.Menu;

/// <summary>One choice row of the menu: its title and the two arrows that step it.</summary>
public sealed class ChoiceGroup
{
    public Label title = null!;
    public AudioButton leftButton = null!;
    public AudioButton rightButton = null!;
}
