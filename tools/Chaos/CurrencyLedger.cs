using BusTrain.App;

namespace BusTrain.Chaos;

/// <summary>
/// Follows both balances of the save record against the economy's record of changes: a balance must never be
/// negative, and may differ from the last one seen only by the changes the economy reported, each with a reason.
/// </summary>
public sealed class CurrencyLedger
{
    private GlobalDirector? _director;
    private long _tickets;
    private long _tokens;
    private string? _problem;

    /// <summary>Balances the next session must start with (those of the last save), or null when not known.</summary>
    public (int Tickets, int Tokens)? Carried { get; set; }

    public void Check()
    {
        if (GlobalDirector.Instance is not { } director) return;
        var data = director.GlobalData;
        if (!ReferenceEquals(director, _director)) Follow(director, data);
        if (_problem is { } problem) throw new InvariantBroken("currency", problem);
        if (data.ticketsCount < 0 || data.tokenCount < 0)
            throw new InvariantBroken("currency", $"a balance went negative: tickets {data.ticketsCount}, tokens {data.tokenCount}");
        if (data.ticketsCount != _tickets || data.tokenCount != _tokens)
            throw new InvariantBroken("currency", $"balances changed with no change reported by the economy: tickets {_tickets} -> {data.ticketsCount}, tokens {_tokens} -> {data.tokenCount}");
    }

    private void Follow(GlobalDirector director, GlobalSaveData data)
    {
        _director = director;
        if (Carried is { } carried && (carried.Tickets != data.ticketsCount || carried.Tokens != data.tokenCount))
            throw new InvariantBroken("currency", $"the new session started with tickets {data.ticketsCount}, tokens {data.tokenCount}; the save held {carried.Tickets}, {carried.Tokens}");
        Carried = null;
        _tickets = data.ticketsCount;
        _tokens = data.tokenCount;
        director.CurrencyChanged += OnChanged;
    }

    private void OnChanged(CurrencyChange change)
    {
        // Raised inside the game's call: noted here, thrown by the next check.
        ref var balance = ref change.IsTickets ? ref _tickets : ref _tokens;
        if (string.IsNullOrWhiteSpace(change.Reason)) _problem ??= $"a change without a reason: {change}";
        else if (change.Before != balance) _problem ??= $"a change from {change.Before} when the balance seen was {balance} ({change.Reason})";
        balance = change.After;
    }
}
