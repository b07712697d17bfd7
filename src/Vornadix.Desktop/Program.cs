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
        if (options.Version)
        {
            Console.WriteLine(CommandLine.VersionText);
            return 0;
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
        return options.BenchRenderFrames is { } n ? RenderBench.Run(options, n) : DesktopHost.Run(options);
    }
}
