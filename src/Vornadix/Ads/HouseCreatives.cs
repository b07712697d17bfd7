using System.Globalization;
using System.Text.Json;
using Vornadix.Cars;
using Vornadix.Courses;
using Vornadix.Menu;
using Vornadix.Platform.Ads;
using Vornadix.Platform.Rendering;

namespace Vornadix.Ads;

/// <summary>
/// The in-house adverts the game shows when a network fills: a car of the showroom with its name and what unlocks
/// it, a level with its name, the game's other features and the two cross-promoted games. They come round in
/// turn, each kind of advert keeping its own place in the list. A car the player owns is never offered: the
/// rotation passes over it, asked afresh at every advert. Nothing is fetched: the list is built from the car library
/// and the shipped level files.
/// </summary>
public sealed class HouseCreatives
{
    private static readonly Color Orange = new(1f, 0.55f, 0.1f);
    private static readonly Color Gold = new(1f, 0.8f, 0.2f);
    private static readonly Color Green = new(0.3f, 0.85f, 0.4f);
    private static readonly Color Sky = new(0.3f, 0.7f, 1f);

    private readonly List<AdCreative> _all = [];
    private readonly List<int> _carOf = [];
    private readonly int[] _next = new int[3];
    private readonly Func<int, bool>? _owned;

    /// <summary>The list; <paramref name="owned"/> tells whether the player owns the car of an index (no car is
    /// passed over without it).</summary>
    public HouseCreatives(Func<int, bool>? owned = null)
    {
        _owned = owned;
        for (var i = 1; i < CarLibrary.Count; i++)
        {
            var car = CarLibrary.Profile(i);
            _all.Add(new AdCreative(car.Name.ToUpperInvariant(), UnlockText(i), "car", car.Paint, Sky));
            _carOf.Add(i);
        }
        var number = 1;
        foreach (var name in LevelNames(CourseLibrary.DefaultDirectory))
        {
            _all.Add(new AdCreative("LEVEL " + number.ToString(CultureInfo.InvariantCulture), name + " - can you land every jump?", "flame", Orange, Orange));
            number++;
        }
        _all.Add(new AdCreative("THE GARAGE", "Tune wheels and springs, then give your car a new coat of paint.", "settings", Color.White, Sky));
        _all.Add(new AdCreative("DAILY REWARDS", "Come back every day: the eighth day pays the most coins.", "gift", Gold, Gold));
        _all.Add(new AdCreative("NITROUS", "Hold the flame for a burst of speed off the ramps.", "nitrous", Orange, Orange));
        _all.Add(new AdCreative("DRIFT KINGS", "Slide through the night circuits. A new game from the makers of Vornadix.", "steering", Color.White, new Color(0.75f, 0.35f, 1f)));
        _all.Add(new AdCreative("TRUCK RALLY", "Haul heavy loads up the mountain passes. A new game from the makers of Vornadix.", "cart", Color.White, Green));
        // Different kinds start at different places, so a banner and the card above it rarely match.
        (_next[0], _next[1], _next[2]) = (0, _all.Count / 3, 2 * _all.Count / 3);
    }

    public IReadOnlyList<AdCreative> All => _all;

    /// <summary>The next creative for an advert of <paramref name="format"/>, passing over the cars the player owns.</summary>
    public AdCreative Next(AdFormat format)
    {
        var slot = (int)format % _next.Length;
        for (var tries = 0; tries < _all.Count; tries++)
        {
            var at = _next[slot] % _all.Count;
            _next[slot] = (at + 1) % _all.Count;
            if (at >= _carOf.Count || _owned is null || !_owned(_carOf[at]))
            {
                return _all[at];
            }
        }
        // Only reached if every creative were an owned car; the feature adverts make sure it never is.
        return _all[_next[slot]];
    }

    private static string UnlockText(int index)
    {
        var price = CarLibrary.Prices[index].ToString("n0", CultureInfo.InvariantCulture);
        return MainMenu.VehicleClass(index) switch
        {
            1 => "Finish level " + (index == 1 ? "1" : "3") + " or watch an advert to drive it.",
            2 => "Watch 2 adverts in the showroom to drive it.",
            3 => "Watch 3 adverts or buy it for " + price + " coins.",
            _ => "In the showroom now for " + price + " coins.",
        };
    }

    // The "name" of each shipped level file; a file that cannot be read is skipped.
    private static List<string> LevelNames(string directory)
    {
        var names = new List<string>();
        IReadOnlyList<string> files;
        try
        {
            files = CourseLibrary.LevelFiles(directory);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return names;
        }
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        foreach (var file in files)
        {
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(file), options);
                if (doc.RootElement.TryGetProperty("name", out var name) && name.GetString() is { Length: > 0 } text)
                {
                    names.Add(text);
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException)
            {
            }
        }
        return names;
    }
}
