/*
 * Derives the balances after a purchase from those before it, for AnalyticsHandler.EventBuyItem to
 * report.
 */
namespace BusTrain.Services;

/// <summary>Balances before and after a purchase with one of the two currencies.</summary>
public sealed class BuyingStats
{
    public int ticketsCountBefore;
    public int ticketsPrice;
    public int ticketsCountAfter;
    public int goldCountBefore;
    public int tokenPrice;
    public int goldCountAfter;

    public BuyingStats(int ticketsBefore, int tokensBefore, int price, bool isTickets)
    {
        ticketsCountBefore = ticketsBefore;
        goldCountBefore = tokensBefore;
        // Only the chosen currency gets the price: 500 tickets, 20 tokens and a price of 300
        // tickets leave 200 and 20.
        ticketsPrice = isTickets ? price : 0;
        tokenPrice = isTickets ? 0 : price;
        ticketsCountAfter = ticketsCountBefore - ticketsPrice;
        goldCountAfter = goldCountBefore - tokenPrice;
    }
}
