namespace Vornadix.Desktop.Tests;

/// <summary>A test of what the game does on Linux only; reported as skipped, with the reason, elsewhere.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = LinuxOnly.Reason;
        }
    }
}

/// <summary>A table of cases of what the game does on Linux only; reported as skipped, with the reason, elsewhere.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = LinuxOnly.Reason;
        }
    }
}

/// <summary>A test of what the game does everywhere but on Linux; reported as skipped, with the reason, on Linux.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class OffLinuxFactAttribute : FactAttribute
{
    public OffLinuxFactAttribute()
    {
        if (OperatingSystem.IsLinux())
        {
            Skip = "What this checks is what the game does on other systems; Linux has its own test.";
        }
    }
}

internal static class LinuxOnly
{
    public const string Reason = "What this checks exists on Linux only.";
}
