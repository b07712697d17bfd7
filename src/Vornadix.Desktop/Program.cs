/*
 * Turns the command line into one run of the program and its outcome into the exit code. Requests
 * that need no game (help, version, icons) are answered first, then the paths the run would write
 * to are checked, and only then does control pass to the headless runner, the render bench or the
 * windowed host. Exit code 2 means the arguments were refused and 1 that something the run needs
 * is unusable; otherwise the chosen runner's own code is returned.
 */
namespace Vornadix.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        // Before anything hashes a value: a level then drives the same in every process.
        Vornadix.Platform.Physics.RepeatableHashing.Apply();
        var (options, error) = CommandLine.Parse(args, CommandLine.DefaultDataDirectory(Environment.GetEnvironmentVariable));
        if (options is null)
        {
            Console.Error.WriteLine($"Vornadix: {error}");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (options.Version)
        {
            Console.WriteLine(CommandLine.VersionText);
            return 0;
        }
        if (options.WriteIcons is { } iconFolder)
        {
            // A non-null result is the problem text; null means the icons were written.
            if (AppIcon.WritePackageIcons(iconFolder) is { } failed)
            {
                Console.Error.WriteLine($"Vornadix: {failed}");
                return 1;
            }
            return 0;
        }
        // The run's ghost replaces whatever is at that path: only a regular file (or nothing yet) may be there.
        if (options.Record is { } record && Vornadix.Platform.Preferences.RegularFile.Problem(record) is { } notAFile)
        {
            Console.Error.WriteLine($"Vornadix: --record {record}: {notAFile}; give the path of a regular file (or of none yet).");
            return 2;
        }
        // Level validation gives each level run its own temporary folder, so the data folder is
        // not checked for it.
        if (!options.ValidateLevels && DataFolder.Problem(options.DataDirectory) is { } unusable)
        {
            Console.Error.WriteLine($"Vornadix: {unusable}. Choose another with --data-dir.");
            return 1;
        }
        if (options.Headless)
        {
            // Only a warning: the run goes on without the picture.
            if (options.Screenshot is not null)
            {
                Console.Error.WriteLine("Vornadix: --screenshot is ignored with --headless (there is no picture).");
            }
            if (Assets.Problem(window: false) is { } incomplete)
            {
                Console.Error.WriteLine($"Vornadix: {incomplete}.");
                return 1;
            }
            // Returns before the display check below, so a headless run works on a machine with no
            // display.
            return HeadlessRunner.Run(options);
        }
        if (X11Display.Problem() is { } problem)
        {
            Console.Error.WriteLine($"Vornadix: {problem}.");
            return 1;
        }
        if (Assets.Problem(window: true) is { } damaged)
        {
            Console.Error.WriteLine($"Vornadix: {damaged}.");
            return 1;
        }
        try
        {
            // The checks above cannot foresee every failure to open a window, so those that
            // surface here also end with a message and code 1.
            return options.BenchRenderFrames is { } n ? RenderBench.Run(options, n) : DesktopHost.Run(options);
        }
        catch (DisplayUnavailableException ex)
        {
            Console.Error.WriteLine($"Vornadix: {ex.Message}.");
            return 1;
        }
        catch (DllNotFoundException ex)
        {
            // The window library's native part (libraylib.so, raylib.dll, libraylib.dylib) beside the game.
            Console.Error.WriteLine($"Vornadix: a required library could not be loaded: {ex.Message}");
            return 1;
        }
    }
}
