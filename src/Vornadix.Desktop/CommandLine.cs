/*
 * Turns the argument list into either a complete set of options or one error message, and supplies
 * the default data folder and the version text. Parse walks the arguments once, finds each name in
 * the rule table and lets that rule return a changed copy of the options. The value helpers report
 * bad input by throwing FormatException, which Parse catches and returns as its error, so the
 * first bad argument ends the parse. Conditions that join two options are checked after the walk,
 * when their order no longer matters. The code keeps no state between calls.
 */
using System.Globalization;
using Vornadix.Cars;
using Vornadix.Courses;
using Vornadix.DevScenes;

namespace Vornadix.Desktop;

/// <summary>
/// Parses the game's command line. Each option is one entry of <see cref="Rules"/> (name, whether it takes a value,
/// how it applies), so new options slot in without touching the loop.
/// </summary>
public static class CommandLine
{
    /// <summary>
    /// Written by hand, apart from the rule table: a new rule does not show up here by itself, and
    /// limits quoted in the text, such as the car index 0 to 14, have to be kept in step with the
    /// checks in the rules. The indentation of the closing quotes is stripped from every line, so
    /// no line of text may start further left than they do.
    /// </summary>
    public const string Usage = """
        Usage: Vornadix [options]
          --data-dir DIR     folder for preferences, analytics and the log
                             (default: $XDG_DATA_HOME/vornadix, else ~/.local/share/vornadix;
                             the local application data folder on other systems)
          --headless         run without a window, audio or GPU at a fixed 1/60 s frame time, as fast as possible
          --frames N         quit after N frames (N >= 1)
          --screenshot FILE  save the last frame as a PNG before quitting (window only; ignored with --headless)
          --window WxH       open the window at W by H pixels (320x240 to 7680x4320; default 1280x720)
          --fixed-step       in a window, advance the game 1/60 s a frame however long the frame took (screenshots
                             with --frames then show the same moment on every run)
          --msaa             smooth edges with 4x multisampling (slower)
          --scene NAME       start in a named scene instead of the first one:
                             testground (drive one car), cars (all cars side by side), demo (the host's demo yard)
          --car N            the car to drive (vehicle index 0 to 14): on the test ground, and with --level or
                             --validate-levels in place of the stored choice, for this run only
          --drive NAME       drive the test-ground car by script: jump (over the ramp at 100 km/h), kicker (over
                             the kicker at 100 km/h), skid (a sliding
                             circle), crash (a hard side hit on the crash wall, then a repair), drift (throttle and
                             full steer), roll (on its roof until it is recovered);
                             starts the test ground
          --level N          start in the gameplay scene at level N, 1 to the number of shipped levels
          --cam N            the in-level view to start with: 0 chase, 1 far chase, 2 bonnet, 3 trackside
          --autoplay         the autopilot drives the car
                             with --level and --headless: prints "level N complete in T s" (game seconds from the
                             scene start to the finish) and exits 0 once the win panel has counted the coins up, or prints
                             "level N failed: REASON" and exits 3 when the car falls, the level's file cannot be
                             used or the level is not finished in 300 s (or --frames)
          --racing           the racing autopilot drives (the one that sets the medal times: flat out, on nitrous
                             wherever the road allows, each jump near the fast end of its window); implies --autoplay
          --ads MODE         how adverts fill: normal (the shipped settings), none, always or flaky
                             (default: normal in a window, none with --headless); with --autoplay adverts
                             close as soon as they may and no rewarded video is asked for
          --debug-rewards    show the daily calendar's debug controls (move its clock on, reset it)
          --click F:PATH     before frame F, press the on-screen button at PATH (for example
                             10:Canvas/MenuPanel/Play); may be given more than once
          --key F:KEY        before frame F, tap the key KEY (a key name such as Down, Enter, Escape, Tab, F12);
                             may be given more than once
          --validate-levels  headless: first one line of figures per level (length, jumps, window, take-off, rails,
                             lives, checkpoints, closest other level) and per world, and every break of the course
                             rules (levels alike, narrow road after a curve, the start platform); then the autopilot
                             plays every level in a fresh data folder, one line per level;
                             names level files that cannot be used, missing numbers and numbers given twice;
                             exits 0 when every level was finished, 3 otherwise
          --all-cars         with --validate-levels: every level with every car (15 runs a level)
          --write-medals     with --validate-levels: write the medal times (the autopilot's times with car 0)
                             to medals.json beside the level files; without it a stored time that differs
                             from the autopilot's fails the validation
          --driver-times FILE
                             with --validate-levels: another driver's times, "LEVEL SECONDS" a line (its first run
                             of a level counts), printed as a column of the medal comparison named after the file;
                             may be given more than once
          --ghost FILE       with --level: replay the ghost in FILE instead of the level's stored ghost; with
                             --headless, print how far the car kept from it
          --record FILE      with --level: also write the ghost of the finished run to FILE
          --audio-out FILE   with --headless: write what the mixer outputs over the run to FILE, a 44.1 kHz
                             stereo WAV (tools/sound-picture.sh draws it); the run's sound as a player hears it
          --garage PAGE      open a garage page once the menu runs: showroom (the showcase shots), customise,
                             paint, tuning, or rear (the car turned to its rear three-quarter view)
          --version          print the game's version and exit
          --help             show this text

        Exit codes: 0 done, 1 the display, a required file or the data folder cannot be used, 2 a bad command
        line, 3 a level not finished, 4 (headless) progress could not be saved.
        """;

    /// <summary>
    /// A null ValueName marks a switch: Parse refuses a value for it and passes Apply an empty
    /// string, which the rule ignores. Otherwise ValueName is only the placeholder shown when the
    /// value is missing. Apply returns the new options and must signal a bad value with
    /// FormatException, the one exception type Parse turns into a message.
    /// </summary>
    private sealed record OptionRule(string Name, string? ValueName, Func<DesktopOptions, string, DesktopOptions> Apply);

    /// <summary>
    /// When an option is repeated the later value replaces the earlier one, except for --click,
    /// --key and --driver-times, which append to a list that is null until first used. Some rules
    /// set more than their own option: --racing also turns on Autoplay, and --validate-levels turns
    /// on Headless and Autoplay. No rule turns a switch off again, so these effects hold wherever
    /// the option stands. The lists of allowed names are read when a rule is applied, not when the
    /// table is built.
    /// </summary>
    private static readonly OptionRule[] Rules =
    [
        new("--data-dir", "DIR", (o, v) => o with { DataDirectory = NonEmpty(v, "--data-dir") }),
        new("--headless", null, (o, _) => o with { Headless = true }),
        new("--frames", "N", (o, v) => o with { Frames = PositiveInt(v, "--frames") }),
        new("--screenshot", "FILE", (o, v) => o with { Screenshot = NonEmpty(v, "--screenshot") }),
        new("--window", "WxH", (o, v) => o with { Window = WindowSize(v) }),
        new("--fixed-step", null, (o, _) => o with { FixedStep = true }),
        new("--msaa", null, (o, _) => o with { Msaa = true }),
        new("--scene", "NAME", (o, v) => o with { Scene = OneOf(v, "--scene", NamedScenes.All.Keys) }),
        new("--car", "N", (o, v) => o with { Car = IntIn(v, "--car", 0, CarLibrary.Count - 1) }),
        new("--drive", "NAME", (o, v) => o with { Drive = OneOf(v, "--drive", TestGround.DriveScripts) }),
        new("--level", "N", (o, v) => o with { Level = LevelNumber(v) }),
        new("--cam", "N", (o, v) => o with { Cam = IntIn(v, "--cam", 0, 3) }),
        new("--ads", "MODE", (o, v) => o with { Ads = OneOf(v, "--ads", AdModes.Names) }),
        new("--autoplay", null, (o, _) => o with { Autoplay = true }),
        new("--racing", null, (o, _) => o with { Autoplay = true, RacingPace = 1f }),
        new("--debug-rewards", null, (o, _) => o with { DebugRewards = true }),
        new("--click", "F:PATH", (o, v) => o with { Clicks = [.. o.Clicks ?? [], Click(v)] }),
        new("--validate-levels", null, (o, _) => o with { ValidateLevels = true, Headless = true, Autoplay = true }),
        new("--all-cars", null, (o, _) => o with { AllCars = true }),
        new("--write-medals", null, (o, _) => o with { WriteMedals = true }),
        new("--driver-times", "FILE", (o, v) => o with { DriverTimes = [.. o.DriverTimes ?? [], NonEmpty(v, "--driver-times")] }),
        new("--ghost", "FILE", (o, v) => o with { Ghost = NonEmpty(v, "--ghost") }),
        new("--record", "FILE", (o, v) => o with { Record = NonEmpty(v, "--record") }),
        new("--audio-out", "FILE", (o, v) => o with { AudioOut = NonEmpty(v, "--audio-out") }),
        new("--help", null, (o, _) => o with { Help = true }),
        new("--version", null, (o, _) => o with { Version = true }),
        new("--key", "F:KEY", (o, v) => o with { Keys = [.. o.Keys ?? [], KeyTap(v)] }),
        new("--garage", "PAGE", (o, v) => o with { Garage = OneOf(v, "--garage", Vornadix.Garage.GarageScript.Pages) }),
        // Not in the usage text: a developer measurement.
        new("--demo-ads", "NAME", (o, v) => o with { DemoAds = OneOf(v, "--demo-ads", AdDemo.Names) }),
        new("--bench-render", "N", (o, v) => o with { BenchRenderFrames = PositiveInt(v, "--bench-render") }),
        // Not in the usage text: tools/package.sh writes the icons a Linux package installs.
        new("--write-icons", "DIR", (o, v) => o with { WriteIcons = NonEmpty(v, "--write-icons") }),
    ];

    /// <summary>The options, or an error message naming the bad argument.</summary>
    public static (DesktopOptions? Options, string? Error) Parse(IReadOnlyList<string> args, string defaultDataDirectory)
    {
        // The caller's folder stands unless a --data-dir rule replaces it during the loop.
        var options = new DesktopOptions { DataDirectory = defaultDataDirectory };
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            var name = arg;
            string? inline = null;
            var eq = arg.IndexOf('=');
            // Splits at the first '=', so "--frames=60" gives the name "--frames" and the value
            // "60", and a value may itself contain '='. Requiring eq above 2 means at least one
            // character of name after the dashes; "--=x" stays whole and is reported as unknown.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }
            // The match is exact and case-sensitive, with no abbreviations. A bare word finds no
            // rule either, so stray arguments are errors and are not skipped.
            var rule = Array.Find(Rules, s => s.Name == name);
            if (rule is null)
            {
                return (null, $"unknown option '{arg}'");
            }
            string value = "";
            if (rule.ValueName is not null)
            {
                // Tests for null, not for empty: "--ghost=" supplies an empty value, which the
                // rule's own check then refuses, and the next argument is left alone.
                if (inline is not null)
                {
                    value = inline;
                }
                else if (i + 1 < args.Count)
                {
                    // The next argument is taken as it stands, even if it begins with "--".
                    // Advancing i here keeps the loop from reading it again as an option.
                    value = args[++i];
                }
                else
                {
                    return (null, $"{rule.Name} needs a value ({rule.ValueName})");
                }
            }
            else if (inline is not null)
            {
                // Even "--headless=" ends here, because its inline part is empty rather than null.
                return (null, $"{rule.Name} takes no value");
            }
            // The helpers' messages already name the option, so they go back unchanged. Any other
            // exception type would escape to the caller.
            try
            {
                options = rule.Apply(options, value);
            }
            catch (FormatException ex)
            {
                return (null, ex.Message);
            }
        }
        // Checked after the loop so that --audio-out may come before or after --headless.
        if (options.AudioOut is not null && !options.Headless)
        {
            return (null, "--audio-out records a --headless run (a window plays to the sound device)");
        }
        // The check above cannot catch this pair, because --validate-levels itself sets Headless.
        if (options.AudioOut is not null && options.ValidateLevels)
        {
            return (null, "--audio-out records one run, not --validate-levels");
        }
        // Help and Version come back as plain flags. They do not cut the parse short, so a bad
        // argument beside --help still gives an error.
        return (options, null);
    }

    /// <summary>Where the game keeps its files when no --data-dir is given.</summary>
    public static string DefaultDataDirectory(Func<string, string?> env)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var xdg = env("XDG_DATA_HOME");
            // Only an absolute path counts: "/data" gives "/data/vornadix", while a relative value
            // is passed over in favour of the home folder.
            if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
            {
                return Path.Combine(xdg, "vornadix");
            }
            var home = env("HOME");
            if (string.IsNullOrWhiteSpace(home))
            {
                // Reached when HOME is unset or blank; the runtime's own idea of the profile
                // folder then takes its place.
                home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            }
            return Path.Combine(home, ".local", "share", "vornadix");
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Vornadix");
    }

    /// <summary>
    /// Returns the text untrimmed and does not look at the disk; whether a file or folder can be
    /// used shows only when it is opened.
    /// </summary>
    private static string NonEmpty(string v, string option) =>
        string.IsNullOrWhiteSpace(v) ? throw new FormatException($"{option} needs a non-empty value") : v;

    private static string OneOf(string v, string option, IEnumerable<string> names)
    {
        // Sorting gives the error message a steady order whatever order the source collection has.
        // The lookup is case-sensitive, so "Cars" is refused where "cars" is allowed.
        var sorted = names.Order(StringComparer.Ordinal).ToArray();
        return Array.IndexOf(sorted, v) >= 0
            ? v
            : throw new FormatException($"{option} needs one of {string.Join(", ", sorted)}, not '{v}'");
    }

    /// <summary>
    /// NumberStyles.None admits digits only, so signs, spaces and separators fail, and a number too
    /// big for an int fails the parse instead of throwing. Both bounds are inclusive.
    /// </summary>
    private static int IntIn(string v, string option, int min, int max) =>
        int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max
            ? n
            : throw new FormatException($"{option} needs a whole number from {min} to {max}, not '{v}'");

    /// <summary>A level that ships: 1 to the highest level file number (a number without its file plays a stand-in).
    /// Without any level files only the lower bound is checked, and the game itself reports the missing levels.</summary>
    private static int LevelNumber(string v)
    {
        var count = CourseLibrary.LevelCount(CourseLibrary.DefaultDirectory);
        // With a count of 12, "12" passes and "13" is refused. A count of 0 needs the other
        // branch, since a range from 1 to 0 would refuse every number.
        return count > 0 ? IntIn(v, "--level", 1, count) : PositiveInt(v, "--level");
    }

    private static ScriptedClick Click(string v)
    {
        // Only the first colon separates, so the path may contain more. "10:Canvas/MenuPanel/Play"
        // gives frame 10 and the rest as the path; ":Play" and "10:" are refused because one side
        // is empty. The path is not checked against any screen here.
        var colon = v.IndexOf(':', StringComparison.Ordinal);
        return colon > 0 && colon < v.Length - 1
            ? new ScriptedClick(PositiveInt(v[..colon], "--click"), v[(colon + 1)..])
            : throw new FormatException($"--click needs FRAME:PATH, not '{v}'");
    }

    private static ScriptedKey KeyTap(string v)
    {
        var colon = v.IndexOf(':', StringComparison.Ordinal);
        // Enum.TryParse also accepts numbers and comma-separated names. The digit test turns away
        // text such as "13", and IsDefined turns away results that match no member. Letter case is
        // ignored, so "enter" works like "Enter".
        if (colon > 0 && colon < v.Length - 1 && Enum.TryParse<Vornadix.Platform.Input.Key>(v[(colon + 1)..], ignoreCase: true, out var key)
            && key != Vornadix.Platform.Input.Key.None && Enum.IsDefined(key) && !char.IsDigit(v[colon + 1]))
        {
            // The frame is parsed last, so "0:Enter" gets the whole-number message rather than the
            // one about key names.
            return new ScriptedKey(PositiveInt(v[..colon], "--key"), key);
        }
        throw new FormatException($"--key needs FRAME:KEY with a key name (Down, Enter, Escape, F12, ...), not '{v}'");
    }

    /// <summary>The game's version as built (the assembly's informational version, without a source revision).</summary>
    public static string VersionText
    {
        get
        {
            var asm = typeof(CommandLine).Assembly;
            var info = (Attribute.GetCustomAttribute(asm, typeof(System.Reflection.AssemblyInformationalVersionAttribute))
                as System.Reflection.AssemblyInformationalVersionAttribute)?.InformationalVersion;
            // A missing or blank informational version falls back to the first three parts of the
            // assembly version, then to "0.0.0".
            var v = string.IsNullOrWhiteSpace(info) ? asm.GetName().Version?.ToString(3) ?? "0.0.0" : info;
            var plus = v.IndexOf('+', StringComparison.Ordinal);
            // Cuts at the first '+', so "1.4.0+ab12" becomes "Vornadix 1.4.0".
            return "Vornadix " + (plus > 0 ? v[..plus] : v);
        }
    }

    private static (int Width, int Height) WindowSize(string v)
    {
        var x = v.IndexOf('x', StringComparison.Ordinal);
        // The test x > 0 must come first: without an 'x' the index is -1, and slicing with it
        // would throw an exception that Parse does not catch. "1280x" fails on its empty second
        // half and "1280x720x2" because "720x2" is not all digits. Only a lower-case 'x'
        // separates.
        return x > 0 && int.TryParse(v.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out var w) &&
            int.TryParse(v.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var h) &&
            w is >= 320 and <= 7680 && h is >= 240 and <= 4320
            ? (w, h)
            : throw new FormatException($"--window needs WIDTHxHEIGHT from 320x240 to 7680x4320, not '{v}'");
    }

    /// <summary>
    /// Follows the same digits-only rule as IntIn but has no upper bound of its own beyond int, so
    /// "0", "-3" and "3000000000" all get this one message.
    /// </summary>
    private static int PositiveInt(string v, string option) =>
        int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1
            ? n
            : throw new FormatException($"{option} needs a whole number of at least 1, not '{v}'");
}
