using System.Globalization;
using BusTrain.Engine;
using BusTrain.Engine.Logging;
using BusTrain.Engine.Platform;

namespace BusTrain.Config;

/// <summary>
/// The process-wide store of the configuration sheets: texts by language, parameters and prices, read
/// lazily on first use from the sheets on the device and again after a download. Lookups never throw; a
/// missing key is logged and gives the empty text. Runs on the game thread only.
/// </summary>
public static partial class LocalizationManager
{
    public const string TextSheet = "loc";
    public const string ParameterSheet = "par";
    public const string PriceSheet = "gip";
    public const string DailyBonusSheet = "db";
    public const string DailyTasksSheet = "dt";

    public const string English = "English";
    public const string Russian = "Russian";

    private static readonly string[] RussianReadingLanguages = { "Russian", "Belarusian", "Ukrainian" };

    private static readonly Action NoHandler = static () => { };
    private static Action _localizationChanged = NoHandler;
    private static readonly Dictionary<string, Dictionary<string, string>> _locale = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string> _parameters = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string[]> _prices = new(StringComparer.Ordinal);
    private static readonly HashSet<string> _rejectedPrices = new(StringComparer.Ordinal);
    private static string _language = English;

    private static SheetFiles _sheets = DetachedSheets();
    private static PlatformServices? _platform;
    private static bool _reading;

    /// <summary>Raised whenever <see cref="Language"/> is set, which every completed <see cref="Read"/> does.</summary>
    public static event Action LocalizationChanged
    {
        add => _localizationChanged += value;
        remove => _localizationChanged = (_localizationChanged - value) ?? NoHandler;
    }

    /// <summary>Texts of the text sheet: language name → text key → text.</summary>
    public static IReadOnlyDictionary<string, Dictionary<string, string>> LocaleDictionary => _locale;

    /// <summary>Rows of the parameter sheet: key → value text.</summary>
    public static IReadOnlyDictionary<string, string> ParametersDictionary => _parameters;

    /// <summary>Well-formed rows of the price sheet: item key → (price, sale, tickets marker).</summary>
    public static IReadOnlyDictionary<string, string[]> GameItemsPriceDictionary => _prices;

    public static string Language
    {
        get => _language;
        set
        {
            _language = value;
            Handlers.Raise(_localizationChanged, Log, nameof(LocalizationChanged));
        }
    }

    private static Log Log => _sheets.Log;

    /// <summary>Binds the store to a world's log, data folder, built-in resources and device language.</summary>
    public static void Init(World world)
    {
        _sheets = new SheetFiles(world.Log, world.Data, world.Resources);
        _platform = world.Platform;
    }

    /// <summary>Empties the store and forgets its world and listeners.</summary>
    internal static void ResetForTests()
    {
        _localizationChanged = NoHandler;
        _locale.Clear();
        _parameters.Clear();
        _prices.Clear();
        _rejectedPrices.Clear();
        _language = English;
        _sheets = DetachedSheets();
        _platform = null;
        _reading = false;
        _clampLogged.Clear();
    }

    public static List<string> GetFileTextsByNameFile(string fileName) => _sheets.GetTexts(fileName);

    public static string ReplaceMarkers(string text) => SheetText.ReplaceMarkers(text);

    /// <summary>Reads the text sheet, then the parameter and price sheets, then sets the device's language.</summary>
    public static void Read(string fileName = TextSheet, bool force = false)
    {
        Log.Warning("Read locales. Force = " + (force ? "True" : "False"));
        if (_locale.Count > 0 && !force) return;
        _reading = true;
        try
        {
            _locale.Clear();
            foreach (var text in GetFileTextsByNameFile(fileName)) ReadTexts(text);
            if (_sheets.BuiltInBehindDownload(fileName) is { } builtIn)
            {
                var filled = new List<string>();
                ReadTexts(builtIn, filled);
                LogFilled(fileName, filled);
            }
            // The parameters and prices are read before the language is announced, so listeners of
            // LocalizationChanged already find them.
            ReadParams(ParameterSheet, force);
            ReadGameItemsPrice(PriceSheet, force);
            AutoLanguage();
        }
        finally { _reading = false; }
    }

    /// <summary>Reads every cached sheet again, replacing what was read before.</summary>
    public static void ReadAgain() => Read(TextSheet, force: true);

    public static void ReadParams(string fileName = ParameterSheet, bool force = false)
    {
        if (_parameters.Count > 0 && !force) return;
        _parameters.Clear();
        _clampLogged.Clear();
        foreach (var cells in Rows(fileName))
        {
            var key = cells[0];
            if (key.Length == 0) continue;
            if (cells.Length < 2) { Log.Error("Parameter row without a value: " + key); continue; }
            _parameters.TryAdd(key, cells[1]);
        }
        FillMissing(fileName, cells => cells.Length >= 2 && _parameters.TryAdd(cells[0], cells[1]));
    }

    public static void ReadGameItemsPrice(string fileName = PriceSheet, bool force = false)
    {
        if (PricesRead && !force) return;
        _prices.Clear();
        _rejectedPrices.Clear();
        foreach (var cells in Rows(fileName))
        {
            var key = cells[0];
            if (key.Length == 0 || _prices.ContainsKey(key) || _rejectedPrices.Contains(key)) continue;
            if (IsPriceRow(cells)) _prices[key] = new[] { cells[1], cells[2], cells[3] };
            else
            {
                // An empty or mistyped number would read as 0 (free) and a missing marker as tokens: the row
                // is left out, so the item keeps the price it had.
                _rejectedPrices.Add(key);
                Log.Error("Price row ignored, it is not price, sale and currency: " + string.Join(",", cells));
            }
        }
        FillMissing(fileName, cells => cells.Length >= 4 && _prices.TryAdd(cells[0], new[] { cells[1], cells[2], cells[3] }));
    }

    private static bool PricesRead => _prices.Count > 0 || _rejectedPrices.Count > 0;

    private static bool IsPriceRow(string[] cells) =>
        cells.Length >= 4 && ParameterValues.TryParseInt(cells[1], out _) && ParameterValues.TryParseInt(cells[2], out _);

    /// <summary>Russian for devices in Russian, Belarusian or Ukrainian; English otherwise.</summary>
    public static void AutoLanguage()
    {
        var device = _platform?.DeviceLanguage ?? English;
        Language = RussianReadingLanguages.Contains(device.Trim(), StringComparer.OrdinalIgnoreCase) ? Russian : English;
    }

    /// <summary>The text of a key in the current language, or the empty text (logged).</summary>
    public static string Localize(string localizationKey)
    {
        EnsureRead(_locale.Count == 0);
        if (!_locale.TryGetValue(_language, out var texts))
        {
            Log.Error("Language not found: " + _language);
            return "";
        }
        if (localizationKey is not null && texts.TryGetValue(localizationKey, out var text)) return text;
        Log.Error("Translation not found: " + localizationKey);
        return "";
    }

    /// <summary>
    /// The text of a key with "{0}", "{1}" … filled from the arguments. The word forms of a counted text
    /// (<see cref="PluralForms"/>) agree with its first whole-number argument.
    /// </summary>
    public static string Localize(string localizationKey, params object?[] args)
    {
        var text = Localize(localizationKey);
        var count = Array.Find(args, a => a is int or long);
        if (count is not null) text = PluralForms.Choose(text, Convert.ToInt64(count, CultureInfo.InvariantCulture), _language);
        try { return string.Format(CultureInfo.CurrentCulture, text, args); }
        catch (FormatException)
        {
            Log.Error("Translation cannot be formatted: " + localizationKey);
            return text;
        }
    }

    // With a list of filled keys, the text is a built-in copy read after the stored one: it only adds the
    // keys (per language) that are still missing and records them.
    private static void ReadTexts(string text, List<string>? filled = null)
    {
        var lines = SheetText.Lines(text);
        if (lines.Count < 2) return;
        var languages = SheetText.HeaderCells(lines[0]);
        for (var j = 1; j < languages.Length; j++)
            if (languages[j].Length > 0) _locale.TryAdd(languages[j], new Dictionary<string, string>(StringComparer.Ordinal));

        for (var i = 1; i < lines.Count; i++)
        {
            var cells = SheetText.Cells(lines[i]);
            var key = cells[0];
            if (key.Length == 0) continue;
            var repeated = false;
            var added = false;
            // A row with fewer cells than the header fills the languages it has.
            for (var j = 1; j < languages.Length && j < cells.Length; j++)
            {
                if (languages[j].Length == 0 || cells[j].Length == 0) continue;
                if (_locale[languages[j]].TryAdd(key, cells[j])) added = true;
                else repeated = true;
            }
            if (filled is null && repeated) Log.Error("Translation key repeated, the first row is kept: " + key);
            if (filled is not null && added && !filled.Contains(key)) filled.Add(key);
        }
    }

    // A stored sheet never takes a key away: each key it lacks keeps its built-in value, logged once per read.
    private static void FillMissing(string fileName, Func<string[], bool> tryAdd)
    {
        if (_sheets.BuiltInBehindDownload(fileName) is not { } builtIn) return;
        LogFilled(fileName, Rows([builtIn]).Where(cells => cells[0].Length > 0 && tryAdd(cells)).Select(cells => cells[0]).ToList());
    }

    private static void LogFilled(string fileName, List<string> filled)
    {
        if (filled.Count > 0)
            Log.Warning($"Sheet {fileName} lacks {filled.Count} keys of its built-in copy, their built-in values are used: {string.Join(", ", filled)}");
    }

    /// <summary>The cells of every row after the header of each text of a sheet.</summary>
    private static IEnumerable<string[]> Rows(string fileName) => Rows(GetFileTextsByNameFile(fileName));

    private static IEnumerable<string[]> Rows(IEnumerable<string> texts)
    {
        foreach (var text in texts)
        {
            var lines = SheetText.Lines(text);
            for (var i = 1; i < lines.Count; i++) yield return SheetText.Cells(lines[i]);
        }
    }

    // A lookup during a read (from a LocalizationChanged listener) must not start another read.
    private static void EnsureRead(bool empty)
    {
        if (empty && !_reading) Read(TextSheet);
    }

    private static SheetFiles DetachedSheets()
    {
        var log = new Log();
        log.AddSink(new ConsoleLogSink());
        return new SheetFiles(log, data: null, new BuiltInResources(typeof(LocalizationManager).Assembly));
    }
}
