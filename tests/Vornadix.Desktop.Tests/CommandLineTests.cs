/*
 * Checks how CommandLine turns an argument array into DesktopOptions, and which error text it
 * gives when it can't. Parse returns a pair: options with a null error on success, null options
 * with a message on failure, and the tables of good and bad command lines check both halves. Good
 * rows are compared as whole option objects, bad ones by the start of their message. The data
 * directory to fall back on is passed to Parse by the caller; the last two tests cover
 * DefaultDataDirectory, which works out such a folder from environment lookups or from the
 * platform.
 */
namespace Vornadix.Desktop.Tests;

public sealed class CommandLineTests
{
    /// <summary>
    /// Handed to Parse as the data directory to use when --data-dir is absent, so rows without that
    /// option expect it back unchanged.
    /// </summary>
    private const string Default = "/default/data";

    /// <summary>
    /// Each row pairs arguments with the complete expected result, so an option that sets more than
    /// its own property must list them all: --racing also turns on Autoplay and sets RacingPace to
    /// 1, and --validate-levels also turns on Headless and Autoplay. Values may follow as the next
    /// argument or after an equals sign, and both spellings appear here. A new option with a side
    /// effect on an existing one will break the rows that use it.
    /// </summary>
    public static TheoryData<string[], DesktopOptions> Good => new()
    {
        { [], new DesktopOptions { DataDirectory = Default } },
        { ["--headless", "--frames", "600"], new DesktopOptions { DataDirectory = Default, Headless = true, Frames = 600 } },
        { ["--data-dir", "/tmp/x", "--screenshot", "a.png"], new DesktopOptions { DataDirectory = "/tmp/x", Screenshot = "a.png" } },
        { ["--frames=3", "--data-dir=/d"], new DesktopOptions { DataDirectory = "/d", Frames = 3 } },
        { ["--help"], new DesktopOptions { DataDirectory = Default, Help = true } },
        { ["--msaa", "--bench-render", "50"], new DesktopOptions { DataDirectory = Default, Msaa = true, BenchRenderFrames = 50 } },
        { ["--fixed-step", "--frames", "900"], new DesktopOptions { DataDirectory = Default, FixedStep = true, Frames = 900 } },
        { ["--scene", "testground", "--car", "14"], new DesktopOptions { DataDirectory = Default, Scene = "testground", Car = 14 } },
        { ["--scene=cars", "--car=0"], new DesktopOptions { DataDirectory = Default, Scene = "cars", Car = 0 } },
        { ["--drive", "skid", "--car", "3"], new DesktopOptions { DataDirectory = Default, Drive = "skid", Car = 3 } },
        { ["--drive", "crash"], new DesktopOptions { DataDirectory = Default, Drive = "crash" } },
        { ["--drive", "kicker", "--fixed-step", "--frames", "250"], new DesktopOptions { DataDirectory = Default, Drive = "kicker", FixedStep = true, Frames = 250 } },
        { ["--level", "1", "--cam", "2"], new DesktopOptions { DataDirectory = Default, Level = 1, Cam = 2 } },
        { ["--level", "3", "--autoplay", "--headless"], new DesktopOptions { DataDirectory = Default, Level = 3, Autoplay = true, Headless = true } },
        { ["--level", "3", "--racing"], new DesktopOptions { DataDirectory = Default, Level = 3, Autoplay = true, RacingPace = 1f } },
        { ["--validate-levels"], new DesktopOptions { DataDirectory = Default, ValidateLevels = true, Headless = true, Autoplay = true } },
        { ["--validate-levels", "--all-cars"], new DesktopOptions { DataDirectory = Default, ValidateLevels = true, Headless = true, Autoplay = true, AllCars = true } },
        { ["--level", "2", "--car", "14"], new DesktopOptions { DataDirectory = Default, Level = 2, Car = 14 } },
        { ["--level=10"], new DesktopOptions { DataDirectory = Default, Level = 10 } },
        { ["--debug-rewards"], new DesktopOptions { DataDirectory = Default, DebugRewards = true } },
        { ["--garage", "tuning", "--frames", "400"], new DesktopOptions { DataDirectory = Default, Garage = "tuning", Frames = 400 } },
        { ["--ads", "flaky"], new DesktopOptions { DataDirectory = Default, Ads = "flaky" } },
        { ["--headless", "--ads=always"], new DesktopOptions { DataDirectory = Default, Headless = true, Ads = "always" } },
        { ["--validate-levels", "--write-medals"], new DesktopOptions { DataDirectory = Default, ValidateLevels = true, Headless = true, Autoplay = true, WriteMedals = true } },
        { ["--level", "1", "--ghost", "a.ghost", "--record=b.ghost"], new DesktopOptions { DataDirectory = Default, Level = 1, Ghost = "a.ghost", Record = "b.ghost" } },
        { ["--window", "960x540", "--fixed-step"], new DesktopOptions { DataDirectory = Default, Window = (960, 540), FixedStep = true } },
        { ["--window=320x240"], new DesktopOptions { DataDirectory = Default, Window = (320, 240) } },
        { ["--headless", "--level", "1", "--audio-out", "run.wav"], new DesktopOptions { DataDirectory = Default, Headless = true, Level = 1, AudioOut = "run.wav" } },
    };

    [Fact]
    public void Driver_times_files_are_kept_in_order()
    {
        // A repeated option adds to the list instead of replacing the earlier value, and the two
        // spellings feed the same list.
        var (options, error) = CommandLine.Parse(["--validate-levels", "--driver-times", "keyboard.txt", "--driver-times=pad.txt"], Default);

        Assert.Null(error);
        Assert.Equal(["keyboard.txt", "pad.txt"], options!.DriverTimes);
    }

    [Fact]
    public void Scripted_clicks_keep_their_frames_and_paths_in_order()
    {
        // Each value splits at the colon into a frame number and a path, so
        // "200:Canvas/MenuPanel/Play" becomes frame 200 and the path with its slashes untouched.
        var (options, error) = CommandLine.Parse(["--click", "200:Canvas/MenuPanel/Play", "--click=260:Canvas/Quit/Card/No"], Default);
        Assert.Null(error);
        Assert.Equal([new ScriptedClick(200, "Canvas/MenuPanel/Play"), new ScriptedClick(260, "Canvas/Quit/Card/No")], options!.Clicks);
    }

    /// <summary>
    /// AdMode is worked out from two options. An explicit --ads wins, as in the third row, where a
    /// headless run still gets "normal"; without it, --headless alone decides between "none" and
    /// "normal".
    /// </summary>
    [Theory]
    [InlineData(new string[0], "normal")]
    [InlineData(new[] { "--headless" }, "none")]
    [InlineData(new[] { "--headless", "--ads", "normal" }, "normal")]
    [InlineData(new[] { "--ads", "none" }, "none")]
    public void Adverts_fill_normally_in_a_window_and_not_at_all_headless_unless_told(string[] args, string mode)
    {
        var (options, _) = CommandLine.Parse(args, Default);
        Assert.Equal(mode, options!.AdMode);
    }

    [Theory]
    [MemberData(nameof(Good))]
    public void Good_command_lines_parse_to_their_options(string[] args, DesktopOptions expected)
    {
        var (options, error) = CommandLine.Parse(args, Default);
        Assert.Null(error);
        // The two objects are separate instances, so this relies on DesktopOptions comparing by
        // value. It also catches a property that was set although the row does not mention it.
        Assert.Equal(expected, options);
    }

    /// <summary>
    /// The expected message comes first in each row because the arguments fill the params array
    /// after it. Rows may give only the beginning of a message: the --level rows stop before the
    /// upper limit, which depends on the levels found on disk. A missing value and a blank one are
    /// different errors, so "--data-dir" at the end "needs a value" while "--data-dir" with a
    /// single space "needs a non-empty value". The last rows cover combinations: --audio-out is
    /// refused without --headless, and also with --validate-levels.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fast'", "--fast")]
    [InlineData("unknown option 'level'", "level")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames needs a whole number of at least 1, not '0'", "--frames", "0")]
    [InlineData("--frames needs a whole number of at least 1, not '-5'", "--frames", "-5")]
    [InlineData("--frames needs a whole number of at least 1, not '1.5'", "--frames", "1.5")]
    [InlineData("--data-dir needs a value", "--headless", "--data-dir")]
    [InlineData("--data-dir needs a non-empty value", "--data-dir", " ")]
    [InlineData("--headless takes no value", "--headless=yes")]
    [InlineData("--car needs a whole number from 0 to 14, not '15'", "--car", "15")]
    [InlineData("--car needs a whole number from 0 to 14, not '-1'", "--car", "-1")]
    [InlineData("--car needs a whole number from 0 to 14, not 'red'", "--car", "red")]
    [InlineData("--car needs a value", "--scene", "cars", "--car")]
    [InlineData("--cam needs a whole number from 0 to 3, not '4'", "--level", "1", "--cam", "4")]
    [InlineData("--scene needs one of cars, demo, testground, not 'menu'", "--scene", "menu")]
    [InlineData("--drive needs one of crash, drift, jump, kicker, roll, skid, not 'fly'", "--drive", "fly")]
    [InlineData("--level needs a whole number from 1 to ", "--level", "0")]
    [InlineData("--level needs a whole number from 1 to ", "--level", "999")]
    [InlineData("--level needs a value", "--level")]
    [InlineData("--autoplay takes no value", "--autoplay=1")]
    [InlineData("--ghost needs a value", "--level", "1", "--ghost")]
    [InlineData("--record needs a non-empty value", "--record", "")]
    [InlineData("--write-medals takes no value", "--write-medals=yes")]
    [InlineData("--ads needs one of always, flaky, none, normal, not 'sometimes'", "--ads", "sometimes")]
    [InlineData("--ads needs a value", "--ads")]
    [InlineData("--click needs FRAME:PATH, not 'Canvas/Play'", "--click", "Canvas/Play")]
    [InlineData("--click needs a whole number of at least 1, not '0'", "--click", "0:Canvas/Play")]
    [InlineData("--debug-rewards takes no value", "--debug-rewards=yes")]
    [InlineData("--garage needs one of", "--garage", "boot")]
    [InlineData("--window needs WIDTHxHEIGHT from 320x240 to 7680x4320, not '960'", "--window", "960")]
    [InlineData("--window needs WIDTHxHEIGHT from 320x240 to 7680x4320, not '100x100'", "--window", "100x100")]
    [InlineData("--window needs WIDTHxHEIGHT from 320x240 to 7680x4320, not '960x-5'", "--window", "960x-5")]
    [InlineData("--fixed-step takes no value", "--fixed-step=1")]
    [InlineData("--audio-out records a --headless run", "--level", "1", "--audio-out", "run.wav")]
    [InlineData("--audio-out records one run", "--validate-levels", "--audio-out", "run.wav")]
    [InlineData("--audio-out needs a value", "--headless", "--audio-out")]
    public void Bad_command_lines_name_the_problem(string message, params string[] args)
    {
        var (options, error) = CommandLine.Parse(args, Default);
        // A failed parse must hand back no options at all, so a caller can't go on with a
        // half-filled set.
        Assert.Null(options);
        Assert.StartsWith(message, error);
    }

    [Fact]
    public void The_level_option_takes_every_shipped_level_and_names_the_count_beyond_it()
    {
        // The limit is read from the course directory, so adding levels needs no change here. With
        // 20 levels, for example, 20 is accepted and 21 is refused with "from 1 to 20, not '21'".
        var count = Vornadix.Courses.CourseLibrary.LevelCount(Vornadix.Courses.CourseLibrary.DefaultDirectory);
        Assert.True(count >= 20, $"{count} levels ship");
        Assert.Equal(count, CommandLine.Parse(["--level", $"{count}"], Default).Options!.Level);
        var (options, error) = CommandLine.Parse(["--level", $"{count + 1}"], Default);
        Assert.Null(options);
        Assert.StartsWith($"--level needs a whole number from 1 to {count}, not '{count + 1}'", error);
    }

    /// <summary>
    /// XDG_DATA_HOME counts only when it is an absolute path. An unset or relative value falls
    /// through to .local/share under HOME, and "vornadix" is appended in either case.
    /// </summary>
    [LinuxTheory]
    [InlineData("/xdg", "/home/u", "/xdg/vornadix")]
    [InlineData(null, "/home/u", "/home/u/.local/share/vornadix")]
    [InlineData("relative/path", "/home/u", "/home/u/.local/share/vornadix")]
    public void Default_data_dir_follows_xdg_then_home_on_linux(string? xdg, string home, string expected)
    {
        // The lookup function stands in for the real environment, so the result does not depend on
        // the machine running the test. Other names give null, as an unset variable would.
        var dir = CommandLine.DefaultDataDirectory(name => name switch { "XDG_DATA_HOME" => xdg, "HOME" => home, _ => null });
        Assert.Equal(expected, dir);
    }

    [OffLinuxFact]
    public void Default_data_dir_off_linux_is_the_local_application_data_folder_whatever_xdg_and_home_say()
    {
        // Both variables are set to usable values on purpose: the test would fail if either one
        // influenced the folder off Linux.
        var dir = CommandLine.DefaultDataDirectory(name => name switch { "XDG_DATA_HOME" => "/xdg", "HOME" => "/home/u", _ => null });
        Assert.Equal(Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Vornadix"), dir);
    }
}
