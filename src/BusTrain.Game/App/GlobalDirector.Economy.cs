using System.Runtime.CompilerServices;
using BusTrain.Config;
using BusTrain.Services;

namespace BusTrain.App;

public sealed partial class GlobalDirector
{
    /// <summary>No balance goes above this after an addition: a tenth of the largest 32-bit integer.</summary>
    public const int BalanceCap = int.MaxValue / 10;

    /// <summary>Raised after each change of a balance, with the operation that made it.</summary>
    public event Action<CurrencyChange>? CurrencyChanged;

    public SelectedItem GetCurrentMap => _maps[_mapIndex];

    public SelectedItem GetCurrentSnake => _snakes[_snakeIndex];

    /// <summary>The current map is owned or free.</summary>
    public bool MapIsReadyToStart { get; private set; }

    /// <summary>The current bus model is owned or free.</summary>
    public bool SnakeIsReadyToStart { get; private set; }

    public void AddTickets(int count, [CallerMemberName] string reason = "")
    {
        var before = GlobalData.ticketsCount;
        GlobalData.ticketsCount = Capped(GlobalData.ticketsCount, count);
        Changed(true, before, reason);
        GlobalData.statistics.AddTickets(count);
        _mainMenuCanvas?.UpdateCurrencyInfo();
        SaveData();
    }

    public void AddTokens(int count, [CallerMemberName] string reason = "")
    {
        var before = GlobalData.tokenCount;
        GlobalData.tokenCount = Capped(GlobalData.tokenCount, count);
        Changed(false, before, reason);
        _mainMenuCanvas?.UpdateCurrencyInfo();
        SaveData();
    }

    public bool IsCanPay(int count, bool isTickets) => Balance(isTickets) - (long)count >= 0;

    /// <summary>Takes the amount from a balance, never below 0. The caller saves.</summary>
    public bool Pay(int count, bool isTickets, [CallerMemberName] string reason = "")
    {
        var before = (int)Balance(isTickets);
        var left = Math.Max(0, Balance(isTickets) - (long)count);
        if (isTickets) GlobalData.ticketsCount = (int)Math.Min(left, int.MaxValue);
        else GlobalData.tokenCount = (int)Math.Min(left, int.MaxValue);
        Changed(isTickets, before, reason);
        _mainMenuCanvas?.UpdateCurrencyInfo();
        return true;
    }

    public bool IsCanBuyMap() => IsCanPay(GetCurrentMap.price, GetCurrentMap.isTicketsPrice);

    public bool IsCanBuySnake() => IsCanPay(GetCurrentSnake.price, GetCurrentSnake.isTicketsPrice);

    public void BuyMap()
    {
        if (Buy(GetCurrentMap, _mapIndex, GlobalData.openedMapIndexes) is not { } stats) return;
        MapIsReadyToStart = true;
        SaveData();
        _mainMenuCanvas?.OnMapChooseButtonClick(0);
        AnalyticsHandler.EventBuyItem(GetCurrentMap.nameKey, stats);
    }

    public void BuySnake()
    {
        if (Buy(GetCurrentSnake, _snakeIndex, GlobalData.openedSnakeIndexes) is not { } stats) return;
        SnakeIsReadyToStart = true;
        SaveData();
        _mainMenuCanvas?.OnSnakeChooseButtonClick(0);
        AnalyticsHandler.EventBuyItem(GetCurrentSnake.nameKey, stats);
    }

    /// <summary>Moves the difficulty by a step with wrap-around; answers its text key.</summary>
    public string ChangeDifficulty(int mod)
    {
        _difficultyIndex = Wrap(_difficultyIndex + mod, _difficultiesNameKeys.Length);
        return _difficultiesNameKeys[_difficultyIndex];
    }

    /// <summary>Moves the map by a step with wrap-around, shows it in the scenery; answers its name key.</summary>
    public string ChangeMap(int mod)
    {
        _mapIndex = Wrap(_mapIndex + mod, _maps.Length);
        _animatorController?.SetMapSnakeIndex(_mapIndex);
        ShowSnakeModel();
        MapIsReadyToStart = GlobalData.openedMapIndexes.Contains(_mapIndex) || GetCurrentMap.price == 0;
        return GetCurrentMap.nameKey;
    }

    /// <summary>Moves the bus model by a step with wrap-around, shows it; answers its name key.</summary>
    public string ChangeSnake(int mod)
    {
        _snakeIndex = Wrap(_snakeIndex + mod, _snakes.Length);
        ShowSnakeModel();
        SnakeIsReadyToStart = OwnsSnake(_snakeIndex);
        return GetCurrentSnake.nameKey;
    }

    /// <summary>Whether bus model <paramref name="index"/> may be played: bought, or free.</summary>
    public bool OwnsSnake(int index) => GlobalData.openedSnakeIndexes.Contains(index) || _snakes[index].price == 0;

    /// <summary>Sets the current choices directly (from the command line); an index out of range is logged and ignored.</summary>
    public void Preselect(int? difficulty, int? map, int? snake)
    {
        _difficultyIndex = Preselected("difficulty", difficulty, _difficultiesNameKeys.Length, _difficultyIndex);
        _mapIndex = Preselected("map", map, _maps.Length, _mapIndex);
        _snakeIndex = Preselected("bus model", snake, _snakes.Length, _snakeIndex);
    }

    private int Preselected(string what, int? chosen, int count, int current)
    {
        if (chosen is not { } index) return current;
        if (index >= 0 && index < count) return index;
        World.Log.Warning($"{LogPrefix}there is no {what} {index}; keeping {current}");
        return current;
    }

    /// <summary>Fills an entry's currency, sale and effective price from its price row.</summary>
    private void SetPrice(SelectedItem item)
    {
        var row = LocalizationManager.GetGameItemsPrice("PriceItem." + item.nameKey, out var isTickets);
        if (row.Length < 2)
        {
            World.Log.Error($"{LogPrefix}no usable price row for '{item.nameKey}'; it keeps price {item.price}");
            return;
        }
        item.isTicketsPrice = isTickets;
        item.sale = Math.Max(0, row[1]);
        item.price = EffectivePrice(row[0], item.sale);
        World.Log.Warning($"InitParameter - {item.nameKey}, price = {item.price}, isTickets = {(item.isTicketsPrice ? "True" : "False")}, sale = {item.sale}");
    }

    /// <summary>The base price less the sale, in single precision, truncated toward zero.</summary>
    internal static int EffectivePrice(int basePrice, int sale) => (int)(basePrice + basePrice / -100f * sale);

    private static int Capped(int balance, int count) => (int)Math.Min((long)balance + count, BalanceCap);

    private static int Wrap(int index, int count)
    {
        if (count == 0) return 0;
        if (index < 0) return count - 1;
        return index >= count ? 0 : index;
    }

    private void Changed(bool isTickets, int before, string reason)
    {
        var after = (int)Balance(isTickets);
        if (after != before) Handlers.Raise(CurrencyChanged, new CurrencyChange(isTickets, before, after, reason), World.Log, nameof(CurrencyChanged));
    }

    private long Balance(bool isTickets) => isTickets ? GlobalData.ticketsCount : GlobalData.tokenCount;

    /// <summary>Pays for an entry and records it as owned; the balances before and after, or null when it is owned or cannot be paid.</summary>
    private BuyingStats? Buy(SelectedItem item, int index, List<int> owned)
    {
        if (owned.Contains(index) || !IsCanPay(item.price, item.isTicketsPrice)) return null;
        var stats = new BuyingStats(GlobalData.ticketsCount, GlobalData.tokenCount, item.price, item.isTicketsPrice);
        Pay(item.price, item.isTicketsPrice, "Buy " + item.nameKey);
        owned.Add(index);
        return stats;
    }

    private void ShowSnakeModel() => _animatorController?.SetSnakeModel(SnakeHeadModel(_snakeIndex));
}

/// <summary>One change of a balance: the currency, the balances before and after, and what made it.</summary>
public readonly record struct CurrencyChange(bool IsTickets, int Before, int After, string Reason);
