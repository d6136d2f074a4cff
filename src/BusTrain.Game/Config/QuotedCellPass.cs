namespace BusTrain.Config;

/// <summary>
/// The quoted-cell pass of the sheet reader in O(n log n). Its rule: take the quoted matches of the text
/// (a quote, the shortest run of at least one character, a quote; left to right without overlap), and for
/// each distinct match, in order, replace every occurrence of it in the current text by its cell text
/// (quotes removed, commas and line breaks as markers). Replacing text-wide can take quotes of later cells
/// (an unquoted stretch that reads like an earlier cell), so the pass simulates it rather than cleaning each
/// match in place.
/// <para>
/// The text is held as its quotes and the gaps between them. An occurrence of a match is a gap between two
/// live quotes equal to the match's content (or, for a match opening with two quotes, an empty gap followed
/// by such a gap); replacing it removes its quotes and joins the gaps beside it with the cell text. Gaps are
/// ropes with a length and a polynomial hash, indexed by both, so each match finds its occurrences without
/// scanning the text; a hash hit is confirmed character by character.
/// </para>
/// </summary>
internal sealed class QuotedCellPass
{
    private const ulong Modulus = (1UL << 61) - 1;
    private const ulong Base = 1_000_003;

    private readonly string _text;
    private readonly int[] _quotes;
    private readonly int[] _next;
    private readonly int[] _previous;
    private readonly bool[] _alive;
    private readonly Gap[] _after;
    private readonly Dictionary<(int Length, ulong Hash), List<(int Quote, Gap Gap)>> _index = new();
    private Gap _head;

    private QuotedCellPass(string text, List<int> quotes)
    {
        _text = text;
        _quotes = quotes.ToArray();
        var m = _quotes.Length;
        _next = new int[m];
        _previous = new int[m];
        _alive = new bool[m];
        _after = new Gap[m];
        _head = Gap.Leaf(text, 0, _quotes[0]);
        for (var j = 0; j < m; j++)
        {
            _next[j] = j + 1 < m ? j + 1 : -1;
            _previous[j] = j - 1;
            _alive[j] = true;
            var end = j + 1 < m ? _quotes[j + 1] : text.Length;
            _after[j] = Gap.Leaf(text, _quotes[j] + 1, end - _quotes[j] - 1);
            if (j + 1 < m) Index(j);
        }
    }

    public static string Apply(string text, Func<string, string> cellText)
    {
        var quotes = new List<int>();
        for (var i = text.IndexOf('"'); i >= 0; i = text.IndexOf('"', i + 1)) quotes.Add(i);
        if (quotes.Count < 2) return text;
        var pass = new QuotedCellPass(text, quotes);
        var done = new HashSet<string>(StringComparer.Ordinal);
        // Matches pair the quotes of the original text: a quote right after the opening one is content.
        for (var i = 0; i + 1 < quotes.Count;)
        {
            var twoQuotes = quotes[i + 1] == quotes[i] + 1;
            var close = twoQuotes ? i + 2 : i + 1;
            if (close >= quotes.Count) break;
            var match = text[quotes[i]..(quotes[close] + 1)];
            if (done.Add(match))
            {
                var content = twoQuotes ? i + 1 : i;
                pass.Replace(pass.InitialGap(content), twoQuotes, Gap.Leaf(cellText(match)));
            }
            i = close + 1;
        }
        return pass.Text();
    }

    private (int Start, int Length) InitialGap(int quote) => (_quotes[quote] + 1, _quotes[quote + 1] - _quotes[quote] - 1);

    /// <summary>Replaces every occurrence of the match whose content is the original text's gap, leftmost first, without overlap.</summary>
    private void Replace((int Start, int Length) content, bool twoQuotes, Gap cell)
    {
        var key = (content.Length, Gap.Hash(_text, content.Start, content.Length));
        if (!_index.TryGetValue(key, out var entries)) return;
        var candidates = entries.Where(e => _alive[e.Quote] && _after[e.Quote] == e.Gap && _next[e.Quote] >= 0).Select(e => e.Quote).Distinct().ToList();
        candidates.Sort();
        var occurrences = new List<(int First, int Last)>();
        var lastTaken = -1;
        foreach (var quote in candidates)
        {
            var first = quote;
            if (twoQuotes)
            {
                first = _previous[quote];
                if (first < 0 || _after[first].Length != 0) continue;
            }
            if (first <= lastTaken || !_after[quote].SameAs(_text, content.Start, content.Length)) continue;
            lastTaken = _next[quote];
            occurrences.Add((first, lastTaken));
        }
        foreach (var (first, last) in occurrences) Remove(first, last, cell);
    }

    /// <summary>Drops the quotes first…last and what lies between; the gaps on either side join with the cell text.</summary>
    private void Remove(int first, int last, Gap cell)
    {
        var left = _previous[first];
        var right = _next[last];
        var joined = Gap.Join(Gap.Join(left < 0 ? _head : _after[left], cell), _after[last]);
        for (var q = first; q >= 0 && q != right; q = _next[q]) _alive[q] = false;
        if (right >= 0) _previous[right] = left;
        if (left < 0)
        {
            _head = joined;
            return;
        }
        _next[left] = right;
        _after[left] = joined;
        if (right >= 0) Index(left);
    }

    private void Index(int quote)
    {
        var gap = _after[quote];
        var key = (gap.Length, gap.HashValue);
        if (!_index.TryGetValue(key, out var entries)) _index[key] = entries = new List<(int, Gap)>();
        entries.Add((quote, gap));
    }

    private string Text()
    {
        var text = new System.Text.StringBuilder(_text.Length);
        _head.AppendTo(text);
        for (var q = 0; q < _quotes.Length; q++)
        {
            if (!_alive[q]) continue;
            text.Append('"');
            _after[q].AppendTo(text);
        }
        return text.ToString();
    }

    /// <summary>A run of text without quotes: a piece of a string, or two runs joined.</summary>
    private sealed class Gap
    {
        private readonly string? _source;
        private readonly int _start;
        private readonly Gap? _left;
        private readonly Gap? _right;

        private Gap(string? source, int start, int length, ulong hash, Gap? left, Gap? right)
        {
            _source = source;
            _start = start;
            Length = length;
            HashValue = hash;
            _left = left;
            _right = right;
        }

        public int Length { get; }

        public ulong HashValue { get; }

        public static Gap Leaf(string source, int start, int length) => new(source, start, length, Hash(source, start, length), null, null);

        public static Gap Leaf(string text) => Leaf(text, 0, text.Length);

        public static Gap Join(Gap left, Gap right)
        {
            if (left.Length == 0) return right;
            if (right.Length == 0) return left;
            var hash = (Multiply(left.HashValue, Power(right.Length)) + right.HashValue) % Modulus;
            return new Gap(null, 0, left.Length + right.Length, hash, left, right);
        }

        public static ulong Hash(string source, int start, int length)
        {
            ulong hash = 0;
            for (var i = start; i < start + length; i++) hash = (Multiply(hash, Base) + source[i]) % Modulus;
            return hash;
        }

        /// <summary>Whether this run reads exactly as <paramref name="source"/>[start, start + length).</summary>
        public bool SameAs(string source, int start, int length)
        {
            if (length != Length) return false;
            var at = start;
            foreach (var (piece, from, count) in Pieces())
            {
                if (string.CompareOrdinal(piece, from, source, at, count) != 0) return false;
                at += count;
            }
            return true;
        }

        public void AppendTo(System.Text.StringBuilder text)
        {
            foreach (var (piece, from, count) in Pieces()) text.Append(piece, from, count);
        }

        // Joins can nest deeply, so the rope is walked with a stack of its own.
        private IEnumerable<(string Piece, int From, int Count)> Pieces()
        {
            var pending = new Stack<Gap>();
            pending.Push(this);
            while (pending.Count > 0)
            {
                var gap = pending.Pop();
                if (gap._source is not null)
                {
                    if (gap.Length > 0) yield return (gap._source, gap._start, gap.Length);
                    continue;
                }
                pending.Push(gap._right!);
                pending.Push(gap._left!);
            }
        }

        private static ulong Multiply(ulong a, ulong b) => (ulong)((UInt128)a * b % Modulus);

        private static ulong Power(int exponent)
        {
            ulong result = 1, factor = Base;
            for (var e = exponent; e > 0; e >>= 1)
            {
                if ((e & 1) != 0) result = Multiply(result, factor);
                factor = Multiply(factor, factor);
            }
            return result;
        }
    }
}
