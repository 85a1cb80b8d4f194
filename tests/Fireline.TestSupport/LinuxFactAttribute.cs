namespace Fireline.Platform.Tests.Support;

/// <summary>A test of something only Linux has (signals, FIFOs, sh): reported as skipped elsewhere, with why.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute(string needs)
    {
        if (!OperatingSystem.IsLinux()) Skip = "needs Linux: " + needs;
    }
}

/// <summary>A table of cases of something only Linux has: reported as skipped elsewhere, with why.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute(string needs)
    {
        if (!OperatingSystem.IsLinux()) Skip = "needs Linux: " + needs;
    }
}
