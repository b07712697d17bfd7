namespace Vornadix.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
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
        // The run's ghost replaces whatever is at that path: only a regular file (or nothing yet) may be there.
        if (options.Record is { } record && Vornadix.Platform.Preferences.RegularFile.Problem(record) is { } notAFile)
        {
            Console.Error.WriteLine($"Vornadix: --record {record}: {notAFile}; give the path of a regular file (or of none yet).");
            return 2;
        }
        if (!options.ValidateLevels && DataFolder.Problem(options.DataDirectory) is { } unusable)
        {
            Console.Error.WriteLine($"Vornadix: {unusable}. Choose another with --data-dir.");
            return 1;
        }
        if (options.Headless)
        {
            if (options.Screenshot is not null)
            {
                Console.Error.WriteLine("Vornadix: --screenshot is ignored with --headless (there is no picture).");
            }
            return HeadlessRunner.Run(options);
        }
        if (X11Display.Problem() is { } problem)
        {
            Console.Error.WriteLine($"Vornadix: {problem}.");
            return 1;
        }
        if (Assets.FirstMissing() is { } missing)
        {
            Console.Error.WriteLine($"Vornadix: a required file is missing: {missing}");
            return 1;
        }
        try
        {
            return options.BenchRenderFrames is { } n ? RenderBench.Run(options, n) : DesktopHost.Run(options);
        }
        catch (WindowNotOpenedException e)
        {
            Console.Error.WriteLine($"Vornadix: {e.Message} (use --headless to run without a window).");
            return 1;
        }
    }
}
