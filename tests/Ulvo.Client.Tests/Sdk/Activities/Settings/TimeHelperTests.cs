/*
 * Sets the engine's clock to fixed UTC times and checks the Unix time in seconds and milliseconds.
 */
using Ulvo.Sdk;
using Ulvo.Testing;

namespace Ulvo.Client.Tests.Sdk.Activities.Settings;

public sealed class TimeHelperTests : EngineTest
{
    /// <summary>
    /// 1.9 s gives 1 second but 1,900 ms. 2,147,483,647 is the signed maximum, and 4,294,967,295
    /// the last second that a uint holds.
    /// </summary>
    [Theory]
    [InlineData("1970-01-01T00:00:01.900Z", 1u, 1_900L)]
    [InlineData("2038-01-19T03:14:07.999Z", 2_147_483_647u, 2_147_483_647_999L)]
    [InlineData("2038-01-19T03:14:08Z", 2_147_483_648u, 2_147_483_648_000L)]
    [InlineData("2106-02-07T06:28:15Z", 4_294_967_295u, 4_294_967_295_000L)]
    public void Unix_time_drops_the_fraction_and_runs_on_past_the_signed_32_bit_end(
        string utc,
        uint seconds,
        long milliseconds
    )
    {
        Time.UtcNow = DateTime.Parse(utc, null, System.Globalization.DateTimeStyles.AdjustToUniversal);
        Assert.Equal((seconds, milliseconds), (TimeHelper.NowSeconds(), TimeHelper.NowMilliseconds()));
    }
}
