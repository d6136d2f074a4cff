namespace BusTrain.App;

/// <summary>The current daily bonus calendar: day i pays count[i], in tickets when isTickets[i].</summary>
public sealed class DailyBonusData
{
    public List<bool> isTickets = new();
    public List<int> count = new();
}
