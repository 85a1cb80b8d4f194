namespace Fireline.Desktop.Tests;

/// <summary>A test that needs a window: reported as skipped, with the reason, where none can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (WindowRun.Unavailable is { } why) Skip = why;
    }
}

/// <summary>A table of cases that needs a window: skipped, with the reason, where none can be had.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (WindowRun.Unavailable is { } why) Skip = why;
    }
}
