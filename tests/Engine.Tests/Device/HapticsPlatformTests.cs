using Engine.Core;
using Engine.Device;

namespace Engine.Tests.Device;

public sealed class HapticsPlatformTests
{
    /// <summary>
    /// Each row compares neighbours, so together they fix two full orders: Selection up to Heavy,
    /// and Success up to Failure. Nothing is claimed between the two groups.
    /// </summary>
    [Theory]
    [InlineData(HapticPreset.Selection, HapticPreset.Light)]
    [InlineData(HapticPreset.Light, HapticPreset.Soft)]
    [InlineData(HapticPreset.Soft, HapticPreset.Medium)]
    [InlineData(HapticPreset.Medium, HapticPreset.Rigid)]
    [InlineData(HapticPreset.Rigid, HapticPreset.Heavy)]
    [InlineData(HapticPreset.Success, HapticPreset.Warning)]
    [InlineData(HapticPreset.Warning, HapticPreset.Failure)]
    public void Stronger_presets_shake_the_camera_harder(HapticPreset weaker, HapticPreset stronger)
    {
        Assert.True(HapticsPlatform.ShakeFor(weaker).Strength < HapticsPlatform.ShakeFor(stronger).Strength);
    }

    [Fact]
    public void Every_preset_gives_a_short_visible_shake()
    {
        // Walks the enum itself, so a newly added preset is checked without editing this test.
        foreach (var preset in Enum.GetValues<HapticPreset>())
        {
            var (duration, strength) = HapticsPlatform.ShakeFor(preset);
            Assert.InRange(duration, 0.01f, 0.25f);
            Assert.True(strength > 0, preset.ToString());
        }
    }

    [Fact]
    public void Each_pulse_shakes_the_camera_once_and_is_recorded_with_its_real_time()
    {
        var scene = new Scene();
        var shakes = new List<(float, float)>();
        var haptics = new HapticsPlatform((duration, strength) => shakes.Add((duration, strength)), scene.Time);

        // Sent before any frame has run, hence the time stamp 0 below.
        haptics.Pulse(HapticPreset.Heavy);
        scene.Time.TimeScale = 0; // pulses are stamped in real time, which a paused game keeps counting
        scene.RunFrame(0.05f);
        haptics.Pulse(HapticPreset.Light);

        // Tuples compare by value and in order, so this also rules out an extra or a swapped
        // shake.
        Assert.Equal(new[] { HapticsPlatform.ShakeFor(HapticPreset.Heavy), HapticsPlatform.ShakeFor(HapticPreset.Light) }, shakes);
        Assert.Equal(new[] { new HapticPulse(HapticPreset.Heavy, 0), new HapticPulse(HapticPreset.Light, 0.05f) },
            haptics.Pulses);
    }
}
