namespace BusTrain.App;

/// <summary>One catalogue entry, a map or a bus model: its name key and what it costs.</summary>
public sealed class SelectedItem
{
    /// <summary>Names the entry's title texts ("mapTitle."/"partTitle." + key) and its price row ("PriceItem." + key).</summary>
    public string nameKey = "";

    /// <summary>Priced in tickets; otherwise in tokens.</summary>
    public bool isTicketsPrice;

    /// <summary>Effective price after the sale; 0 means free.</summary>
    public int price;

    /// <summary>Sale in percent, never negative.</summary>
    public int sale;

    public SelectedItem() { }

    public SelectedItem(string nameKey, int price, bool isTicketsPrice = true, int sale = 0)
    {
        this.nameKey = nameKey;
        this.price = price;
        this.isTicketsPrice = isTicketsPrice;
        this.sale = sale;
    }
}
