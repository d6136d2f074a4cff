namespace BusTrain.Config;

/// <summary>One sheet to download: its file name without extension and its ids in the debug and release spreadsheets.</summary>
public sealed class Sheet
{
    public string Name { get; set; } = "";

    public long Id { get; set; }

    public long IdProd { get; set; }
}
