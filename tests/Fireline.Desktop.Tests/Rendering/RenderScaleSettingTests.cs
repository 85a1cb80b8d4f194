/*
 * Checks that a stored render scale is read back within 0.25 to 1, with a single logged line if it
 * had to be changed, and that a kept scale reaches a new reader.
 */
using Fireline.Desktop.Rendering;
using Fireline.Platform.Logging;
using Fireline.Platform.Storage;

namespace Fireline.Desktop.Tests.Rendering;

public sealed class RenderScaleSettingTests
{
    /// <summary>
    /// Stored value, scale used, and whether a line is logged. Nothing stored gives 1 silently; 3
    /// is lowered to 1, 0.1 raised to 0.25, and NaN becomes 1.
    /// </summary>
    public static TheoryData<float?, float, bool> Values => new()
    {
        { null, 1f, false },
        { 0.5f, 0.5f, false },
        { 1f, 1f, false },
        { 0.25f, 0.25f, false },
        { 3f, 1f, true },
        { 0.1f, 0.25f, true },
        { float.NaN, 1f, true },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void The_setting_gives_a_scale_in_range_and_says_once_when_it_had_to_bring_it_there(float? stored, float used, bool warned)
    {
        using var log = Log.Capture();
        var settings = SettingsStore.InMemory();
        if (stored is { } v) settings.SetFloat(RenderScaleSetting.Key, v);
        var setting = new RenderScaleSetting();

        Assert.Equal(used, setting.Read(settings));
        // The second read on the same instance must not log again.
        Assert.Equal(used, setting.Read(settings));
        Assert.Equal(warned ? 1 : 0, log.Lines.Count(l => l.Contains(RenderScaleSetting.Key)));
    }

    [Fact]
    public void A_scale_given_for_a_run_is_kept_for_the_next()
    {
        var settings = SettingsStore.InMemory();
        RenderScaleSetting.Keep(settings, 0.6f);
        Assert.Equal(0.6f, new RenderScaleSetting().Read(settings));
    }
}
