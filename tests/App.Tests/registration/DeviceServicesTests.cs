/*
 * Tests the connectivity check and the screen shake with their outside inputs passed in as
 * functions. NetworkConnectivity gets a list of interfaces instead of the machine's own, and
 * ScreenShake reads its time from a local variable. The tests move that variable themselves, so
 * nothing waits for real time.
 */
using System.Net.NetworkInformation;
using CorazonAR.Platform.Device;

namespace CorazonAR.App.Tests.registration;

public sealed class DeviceServicesTests
{
    /// <summary>
    /// Loopback is up even on a machine without a network, so it must not count. Dormant and Down
    /// do not count either; one other interface that is Up is enough.
    /// </summary>
    public static TheoryData<(NetworkInterfaceType, OperationalStatus)[], bool> Interfaces => new()
    {
        { [], false },
        { [(NetworkInterfaceType.Loopback, OperationalStatus.Up)], false },
        { [(NetworkInterfaceType.Loopback, OperationalStatus.Up), (NetworkInterfaceType.Ethernet, OperationalStatus.Down)], false },
        { [(NetworkInterfaceType.Ethernet, OperationalStatus.Dormant), (NetworkInterfaceType.Wireless80211, OperationalStatus.Up)], true },
        { [(NetworkInterfaceType.Loopback, OperationalStatus.Up), (NetworkInterfaceType.Ethernet, OperationalStatus.Up)], true },
    };

    [Theory]
    [MemberData(nameof(Interfaces))]
    public void Online_when_an_interface_other_than_loopback_is_up((NetworkInterfaceType, OperationalStatus)[] interfaces, bool online) =>
        Assert.Equal(online, new NetworkConnectivity(() => interfaces).IsConnected());

    /// <summary>
    /// A throwing query yields false, so callers need no handler of their own.
    /// </summary>
    [Fact]
    public void A_failing_query_counts_as_offline() =>
        Assert.False(new NetworkConnectivity(() => throw new NetworkInformationException()).IsConnected());

    [Fact]
    public void The_view_shakes_for_the_given_time_and_then_stands_still()
    {
        // The lambda captures the variable, so assigning to it later moves the shake's clock.
        var now = 10.0;
        var shake = new ScreenShake(() => now);
        Assert.Equal(System.Numerics.Vector2.Zero, shake.Offset(now));

        shake.Vibrate(1000);
        // Fifty samples 0.02 s apart run from 10.00 to 10.98, all before the end at 11.0.
        var offsets = Enumerable.Range(0, 50).Select(i => shake.Offset(10.0 + i * 0.02)).ToList();
        Assert.All(offsets, o => Assert.True(o.Length() <= ScreenShake.Amplitude * 1.2f));
        Assert.True(offsets.Distinct().Count() > 10, "the offset should keep changing while it shakes");

        now = 10.999;
        Assert.True(shake.IsShaking);
        // The end itself is already outside the shake.
        now = 11.0;
        Assert.False(shake.IsShaking);
        Assert.Equal(System.Numerics.Vector2.Zero, shake.Offset(11.0));
    }

    [Fact]
    public void A_vibration_during_a_shake_lasts_to_the_later_end()
    {
        var now = 0.0;
        var shake = new ScreenShake(() => now);
        shake.Vibrate(1000);
        now = 0.5;
        // The first shake would end at 1.0 and this one ends at 1.5. At 1.2 that leaves 300 ms;
        // adding the durations would give 800.
        shake.Vibrate(1000);
        now = 1.2;
        Assert.True(shake.IsShaking);
        Assert.Equal(300, shake.RemainingMilliseconds, 3);
    }
}
