/*
 * Holds the predefined names as constants, so that senders share one exact spelling; changing a
 * text changes the name under which the event or parameter reaches the service.
 */
namespace BusTrain.Services;

/// <summary>The event and parameter names that the analytics service predefines; every caller uses these.</summary>
public static class AnalyticsNames
{
    public const string EventLevelStart = "level_start";
    public const string EventLevelEnd = "level_end";
    public const string EventEarnVirtualCurrency = "earn_virtual_currency";
    public const string EventSpendVirtualCurrency = "spend_virtual_currency";
    public const string EventTutorialBegin = "tutorial_begin";
    public const string EventTutorialComplete = "tutorial_complete";

    public const string ParameterLevel = "level";
    public const string ParameterLevelName = "level_name";
    /// <summary>
    /// The amount of currency earned or spent; ParameterVirtualCurrencyName in the same event says
    /// which currency.
    /// </summary>
    public const string ParameterValue = "value";
    public const string ParameterVirtualCurrencyName = "virtual_currency_name";
    public const string ParameterItemName = "item_name";
}
