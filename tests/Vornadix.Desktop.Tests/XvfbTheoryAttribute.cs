namespace Vornadix.Desktop.Tests;

/// <summary>A table of cases that needs a virtual X display; reported as skipped, with the reason, where xvfb-run is
/// missing.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public XvfbTheoryAttribute()
    {
        if (GameProcess.XvfbRun is null)
        {
            Skip = "xvfb-run is not installed (apt-get install xvfb xauth), so the window cannot be opened here.";
        }
    }
}
