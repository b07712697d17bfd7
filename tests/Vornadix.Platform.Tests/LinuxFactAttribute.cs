namespace Vornadix.Platform.Tests;

/// <summary>A test of what the engine does on Linux only; reported as skipped, with the reason, elsewhere.</summary>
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
