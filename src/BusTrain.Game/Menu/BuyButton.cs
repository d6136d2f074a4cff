using BusTrain.Engine.Scenes;
using BusTrain.Engine.Ui;
using BusTrain.Ui;

namespace BusTrain.Menu;

/// <summary>The buy button of a choice row: shown as a whole, with its price, the price's currency and a sale badge.</summary>
public sealed class BuyButton
{
    public GameObject gameObject = null!;
    public AudioButton button = null!;
    public Image buttonImage = null!;
    public Image ticketsIcon = null!;
    public Image tokenIcon = null!;
    public Label priceLabel = null!;
    public GameObject saleGO = null!;
    public Label saleLabel = null!;
}
