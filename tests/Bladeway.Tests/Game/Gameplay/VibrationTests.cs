/*
 * Sends a series of vibration lengths through the static Vibration class and checks that the host
 * records the same lengths in the same order.
 */
using Bladeway.Game.Gameplay;
using Bladeway.Host;
using Bladeway.Tests.Support;

namespace Bladeway.Tests.Game.Gameplay;

public sealed class VibrationTests
{
    [Theory]
    [InlineData(new long[] { 15, 15, 20 })]
    [InlineData(new long[] { 0, 255, 256, 90_000 })]
    public void Each_vibration_reaches_the_host_with_its_own_length_through_the_kept_argument(long[] lengths)
    {
        using var f = new HostFixture(HostSettings.Default with { AnswerDelayMs = 0 });
        // Pulses is static, so it is reset before the loop for the final count to equal
        // lengths.Length.
        Vibration.ResetForTests();
        Vibration.Prepare();
        foreach (var ms in lengths)
        {
            Vibration.Vibrate(ms);
        }

        Assert.Equal(lengths, f.Host.Vibrations);
        Assert.Equal(lengths.Length, Vibration.Pulses);
    }
}
