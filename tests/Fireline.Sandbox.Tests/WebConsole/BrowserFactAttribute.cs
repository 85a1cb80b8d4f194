namespace Fireline.Sandbox.Tests.WebConsole;

/// <summary>A test that needs the browser: reported as skipped, with the reason, where chromium cannot start.</summary>
public sealed class BrowserFactAttribute : FactAttribute
{
    public BrowserFactAttribute()
    {
        if (Chromium.Unavailable is { } why) Skip = why;
    }
}
