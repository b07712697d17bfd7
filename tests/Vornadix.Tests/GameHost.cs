using Vornadix.Platform;
using Vornadix.Platform.Application;
using Vornadix.Platform.Hosting;

namespace Vornadix.Tests;

/// <summary>Starts the real game on the headless host: the game's scene list, its boot step, a fresh data directory.</summary>
internal static class GameHost
{
    public static HeadlessHost Start(int firstScene = 0, IClock? clock = null)
    {
        Engine? booted = null;
        var host = HeadlessHost.CreateForTests(VornadixGame.Scenes, firstScene: -1, clock: clock);
        booted = host.Engine;
        VornadixGame.Boot(booted);
        booted.Scenes.LoadImmediately(firstScene);
        return host;
    }
}
