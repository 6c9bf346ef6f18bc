using Engine.Device;
using RubbleRush.Platform;

namespace Game.Tests.services;

/// <summary>The headless stand-ins for haptics, sound and analytics write requests down without filling the memory over hours.</summary>
public class RecordingStandInTests
{
    [Fact]
    public void HoursOfRequests_KeepTheLatestOnes_InOrder_AndNoMoreThanTwiceTheLimit()
    {
        var haptics = new RecordingHaptics();
        int requests = 5 * RecordingLimit.KEPT + 3;
        for (int i = 0; i < requests; i++) haptics.Play(i % 3 == 0 ? HapticPreset.Heavy : HapticPreset.Light);

        Assert.InRange(haptics.Pulses.Count, RecordingLimit.KEPT, 2 * RecordingLimit.KEPT);
        // The tail is the requests' own tail: ...Heavy, Light, Light, Heavy, Light, Light (the last is number requests - 1).
        var expected = Enumerable.Range(requests - RecordingLimit.KEPT, RecordingLimit.KEPT).Select(i => i % 3 == 0 ? HapticPreset.Heavy : HapticPreset.Light);
        Assert.Equal(expected, haptics.Pulses.Skip(haptics.Pulses.Count - RecordingLimit.KEPT));
    }

    [Fact]
    public void HoursOfEventsWithoutADataFolder_KeepTheLatestOnes_InOrder_AndNoMoreThanTwiceTheLimit()
    {
        var sink = new MemoryEventSink();
        int events = 3 * RecordingLimit.KEPT + 7;
        for (int i = 0; i < events; i++) sink.Write(i.ToString(System.Globalization.CultureInfo.InvariantCulture), [], DateTimeOffset.UnixEpoch);

        Assert.InRange(sink.Events.Count, RecordingLimit.KEPT, 2 * RecordingLimit.KEPT);
        var expected = Enumerable.Range(events - RecordingLimit.KEPT, RecordingLimit.KEPT).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(expected, sink.Names().Skip(sink.Events.Count - RecordingLimit.KEPT));
    }
}
