namespace Vornadix.Tests;

/// <summary>A test of what exists on Linux only (named pipes, devices); reported as skipped, with the reason, elsewhere.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "What this checks exists on Linux only.";
        }
    }
}
