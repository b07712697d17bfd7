namespace Vornadix.Platform.Ads;

/// <summary>What an advert load asks the network for: keywords and extra key-value parameters. Built with
/// <see cref="Builder"/>.</summary>
public sealed class AdRequest
{
    private AdRequest(IReadOnlyList<string> keywords, IReadOnlyDictionary<string, string> extras)
    {
        Keywords = keywords;
        Extras = extras;
    }

    public IReadOnlyList<string> Keywords { get; }

    public IReadOnlyDictionary<string, string> Extras { get; }

    /// <summary>A request with no keyword and no extra.</summary>
    public static AdRequest Plain { get; } = new Builder().Build();

    /// <summary>The value of an extra, or null.</summary>
    public string? Extra(string key) => Extras.TryGetValue(key, out var v) ? v : null;

    /// <summary>Collects keywords and extras; <see cref="Build"/> freezes them into a request.</summary>
    public sealed class Builder
    {
        private readonly List<string> _keywords = [];
        private readonly Dictionary<string, string> _extras = new(StringComparer.Ordinal);

        public Builder AddKeyword(string keyword)
        {
            _keywords.Add(keyword);
            return this;
        }

        /// <summary>Adds an extra; a later value for the same key wins.</summary>
        public Builder AddExtra(string key, string value)
        {
            _extras[key] = value;
            return this;
        }

        public AdRequest Build() => new([.. _keywords], new Dictionary<string, string>(_extras, StringComparer.Ordinal));
    }
}
