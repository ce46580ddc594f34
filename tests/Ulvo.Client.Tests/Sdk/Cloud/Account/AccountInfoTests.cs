/*
 * Checks how long an account's tokens still last, measured against an engine clock that each test
 * sets, and what a reset keeps.
 */
using Nimbrel;

namespace Ulvo.Client.Tests.Sdk.Cloud;

public class AccountInfoTests : EngineTest
{
    private const long Now = 1_000_000;

    /// <summary>
    /// The null entry must be passed over, and an Expire of -1 means no end. Of the two Pay tokens
    /// the expired one comes first, so an answer of -30 shows that the first match counts, not the
    /// one that lasts longest.
    /// </summary>
    private readonly AccountInfo _account = new()
    {
        OpenId = "open",
        UserId = "user",
        Uid = 7,
        TokenList =
        {
            null!,
            new() { Type = TokenType.Access, Expire = -1 },
            new() { Type = TokenType.Pay, Expire = Now - 30 },
            new() { Type = TokenType.Pay, Expire = Now + 60 },
        },
    };

    [Theory]
    [InlineData(ChannelType.Guest, int.MaxValue)]
    [InlineData(ChannelType.Murmel, int.MaxValue)]
    [InlineData(ChannelType.Zeep, -30)]
    public void The_channel_decides_which_token_pays(ChannelType channel, int secondsLeft)
    {
        // The fraction must not show in the answer: the exact difference is -30.9 and -30 is
        // expected.
        Time.UtcNow = DateTime.UnixEpoch.AddSeconds(Now + 0.9);
        _account.Channel = channel;
        Assert.Equal(secondsLeft, _account.GetPayTokenLeftSeconds());
    }

    /// <summary>
    /// The first row leaves 2,147,483,747 seconds, 100 more than an int holds. In the last row even
    /// the subtraction in long would wrap round to a positive number.
    /// </summary>
    [Theory]
    [InlineData(Now + int.MaxValue + 100L, int.MaxValue)]
    [InlineData(4_102_444_800L, int.MaxValue)]
    [InlineData(long.MaxValue, int.MaxValue)]
    [InlineData(Now - int.MaxValue - 100L, int.MinValue)]
    [InlineData(long.MinValue, int.MinValue)]
    public void Seconds_beyond_what_the_answer_holds_stop_at_its_end_rather_than_wrap(long expire, int secondsLeft)
    {
        Time.UtcNow = DateTime.UnixEpoch.AddSeconds(Now);
        var account = new AccountInfo
        {
            TokenList =
            {
                new() { Type = TokenType.Access, Expire = expire },
            },
        };
        Assert.Equal(secondsLeft, account.GetTokenLeftSeconds(TokenType.Access));
    }

    [Fact]
    public void A_reset_forgets_the_login_but_not_the_user()
    {
        // The zero at the end is the answer for a token that is no longer there, so the reset has
        // emptied the list too.
        _account.Reset();
        Assert.Equal(
            ("", "user", 7ul, 0),
            (_account.OpenId, _account.UserId, _account.Uid, _account.GetTokenLeftSeconds(TokenType.Access))
        );
    }
}
