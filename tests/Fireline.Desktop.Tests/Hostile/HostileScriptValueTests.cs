namespace Fireline.Desktop.Tests.Hostile;

/// <summary>
/// Values a script writes that the member's type cannot hold. Each is refused with its line and
/// reason, and the member keeps its value.
/// </summary>
public sealed class HostileScriptValueTests : IDisposable
{
    readonly ProgramRun run = new();

    public void Dispose() => run.Dispose();

    [Theory]
    [InlineData("1e39", "'1e39' is out of the range of a Single")]
    [InlineData("-3.5e38", "'-3.5e38' is out of the range of a Single")]
    [InlineData("1e400", "'1e400' is not a decimal number")]
    [InlineData("NaN", "'NaN' is not a decimal number")]
    [InlineData("-Infinity", "'-Infinity' is not a decimal number")]
    public void A_number_a_float_cannot_hold_is_refused_and_the_value_kept(string text, string reason)
    {
        Assert.Equal(1, run.Script($"set-value Time.TimeScale 0.5\nset-value Time.TimeScale {text}\nexpect-value Time.TimeScale 0.5"));
        Assert.Equal($"script failed at line 2 (set-value Time.TimeScale {text}): Time.TimeScale: {reason}", run.Lines[^1]);
    }

    [Fact]
    public void The_largest_float_is_still_taken()
    {
        Assert.True(run.Script("set-value Time.TimeScale 3.4e38\nexpect-value Time.TimeScale 3.4E+38\nset-value Time.TimeScale 1") == 0, run.Output);
    }
}
