/*
 * Covers login, token refresh and payment through the service singletons and the library beneath
 * them. Requests made through the services are answered when kiroth_target_motrix_update runs, so
 * tests call it before they look at results. Other tests skip that and call the library's send
 * delegates directly, with hand-made bytes. As the services outlive a test, handlers are removed
 * again in finally blocks.
 */
using Nimbrel;
using Ulvo.Platform.Cloud;

namespace Ulvo.Client.Tests.Sdk.Cloud.Account;

public sealed class AccountServiceTests : ClientTest
{
    private readonly HalvexAccountService _service = HalvexAccountService.Instance;

    // The service is made once a process, and each test starts with an empty registry.
    public AccountServiceTests() => _service.Initialize(reflectible: true, acceptUpdate: false);

    [Fact]
    public void An_account_less_initialisation_that_the_library_refuses_is_an_inner_error()
    {
        // Null gets the shared InvalidArgument result, while an empty id is an InnerError, so the
        // two refusals can be told apart.
        Assert.Same(Result.InvalidArgument, NoneAccountService.Initialize(null));
        Assert.Equal(ErrorCode.InnerError, NoneAccountService.Initialize(new NoneAccountInitInfo("")).ErrorCode);
        Assert.Equal(ErrorCode.Success, NoneAccountService.Initialize(new NoneAccountInitInfo("p1")).ErrorCode);
    }

    [Fact]
    public void A_guest_logs_in_with_the_open_id_and_tokens_and_an_uninstalled_channel_is_refused()
    {
        NoneAccountService.Initialize(new NoneAccountInitInfo("p1"));
        List<(ErrorCode, AccountInfo?)> logins = [];
        AccountLoginHandle onLogin = (result, account) => logins.Add((result.ErrorCode, account));
        _service.LoginEvent += onLogin;
        try
        {
            // Both logins are answered by the one update below, in the order they were made: index
            // 0 is the guest, index 1 the refused channel.
            _service.Login(ChannelType.Guest);
            _service.Login(ChannelType.Murmel);
            KirothLibrary.kiroth_target_motrix_update();

            Assert.Equal(ErrorCode.Success, logins[0].Item1);
            // The id given to NoneAccountService comes back as the guest's open id.
            Assert.Equal("p1", logins[0].Item2!.OpenId);
            Assert.StartsWith("local-", logins[0].Item2!.GetToken(TokenType.Access)!.Value);
            Assert.Equal((ErrorCode.NotInstalled, (AccountInfo?)null), logins[1]);

            var record = new AccountInfo();
            Assert.True(_service.GetRecord(ref record).IsSuccess());
            Assert.Equal(ChannelType.Guest, record.Channel);
            Assert.Equal("", _service.GetAppId(ChannelType.Zeep));
            Assert.False(_service.IsPlatformInstalled(ChannelType.Murmel));
        }
        finally
        {
            _service.LoginEvent -= onLogin;
        }
    }

    [Fact]
    public void A_failed_login_has_no_account_and_an_undecodable_refresh_is_an_inner_error()
    {
        List<string> raised = [];
        AccountLoginHandle onLogin = (result, account) => raised.Add($"login {result.ErrorCode} {account is null}");
        RefreshAccessTokenHandler onRefresh = (result, tokens) =>
            raised.Add($"refresh {result.ErrorCode} {tokens?.Count.ToString() ?? "none"}");
        _service.LoginEvent += onLogin;
        _service.RefreshAtkEvent += onRefresh;
        try
        {
            // The single byte 1 is no readable record. A failed login is raised with a null
            // account; a successful one that cannot be read raises nothing, which is why only one
            // login is expected; an unreadable refresh becomes InnerError with an empty list.
            Answer("onLoginProc", ErrorCode.LoginFailed, [1]);
            Answer("onLoginProc", ErrorCode.Success, [1]);
            Answer("onAccessTokenRefresedProc", ErrorCode.Success, [1]);

            Assert.Equal(["login LoginFailed True", "refresh InnerError 0"], raised);
        }
        finally
        {
            _service.LoginEvent -= onLogin;
            _service.RefreshAtkEvent -= onRefresh;
        }
    }

    /// <summary>
    /// Plays the library's answer to the service. The handlers run inside this call, so no update
    /// is needed before the assertions. The function name is matched as text and has to keep its
    /// exact spelling.
    /// </summary>
    private void Answer(string function, ErrorCode code, byte[] data)
    {
        // The code takes the first four bytes in big-endian order, and the other twelve stay zero.
        var result = new byte[16];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(result, (int)code);
        KirothLibrary.SendResultStructBuffer!(_service.ObjectId, function, result, result.Length, data, data.Length);
    }

    [Fact]
    public void A_record_too_long_for_the_buffer_is_a_length_error_that_leaves_the_callers_record_alone()
    {
        // The id becomes the record's open id, so 3000 characters push the encoded record past the
        // buffer.
        NoneAccountService.Initialize(new NoneAccountInitInfo(new string('x', 3000)));
        _service.Login(ChannelType.Guest);
        KirothLibrary.kiroth_target_motrix_update();

        // Filled with values that the login does not have, so even a partly overwritten record
        // would show.
        var record = new AccountInfo { Channel = ChannelType.Murmel, OpenId = "kept" };
        Assert.Equal(ErrorCode.LengthError, _service.GetRecord(ref record).ErrorCode);
        Assert.Equal((ChannelType.Murmel, "kept"), (record.Channel, record.OpenId));
    }

    [Fact]
    public void Pay_requests_wait_for_initialisation_and_no_payment_is_made()
    {
        HalvexPayService pay = HalvexPayService.Instance;
        // The singleton may come here initialised by another test, so it is brought back to the
        // state in which Pay refuses.
        pay.Dipose();
        Assert.False(pay.Pay(new Nimbrel.Action(3)));
        Assert.True(pay.Initialize(new NoneAccountInitInfo("p1")));
        Assert.True(pay.Pay(new Nimbrel.Action(3)));
        pay.Dipose();
        Assert.False(pay.Pay(new Nimbrel.Action(3)));
        Assert.Null(pay.GetExtendService());
    }

    [Fact]
    public void Pay_answers_reach_the_latest_callback_of_their_action_through_the_plugins_records()
    {
        HalvexPayService pay = HalvexPayService.Instance;
        // The pay singleton lives on between tests while the registry starts empty, so it is taken
        // out and initialised anew before callbacks are sent to it.
        HalvexObjectManager.Instance.RemoveObject(pay);
        pay.Initialize(reflectible: true, acceptUpdate: false);
        // The instance is dropped at once and is afterwards found by name through PluginName, so
        // constructing it is what makes it known.
        _ = new PayPlugin();
        INimbrel.Instance.Initialize(new InitializeInfo(7, "k") { PluginName = PayPlugin.Name });
        List<string> heard = [];
        OnHalvexPaySvrEvenHandle onPush = record => heard.Add($"push {((ActionBufferBase)record).action}");
        pay.PayEvent += onPush;
        try
        {
            // Two requests for action 7 wait for the same update. The later callback replaces the
            // first and gets both answers, hence "second" twice and "first" not at all.
            pay.Action(new Nimbrel.Action(7), (_, _) => heard.Add("first"));
            pay.Action(
                new Nimbrel.Action(7),
                (result, record) => heard.Add($"second {result.ErrorCode} {record.action}")
            );
            KirothLibrary.kiroth_target_motrix_update();
            // This callback throws during the update below. The push for action 3 must arrive all
            // the same.
            pay.Action(new Nimbrel.Action(7), (_, _) => throw new InvalidOperationException("dropped"));
            pay.Initialize(new NoneAccountInitInfo("p1"));
            Assert.True(pay.Pay(new Nimbrel.Action(3)));
            // Pay accepts action 4, but the plugin has no record for it, so no push is heard.
            Assert.True(pay.Pay(new Nimbrel.Action(4)));
            KirothLibrary.kiroth_target_motrix_update();

            Assert.Equal(["second NotSupported 7", "second NotSupported 7", "push 3"], heard);
        }
        finally
        {
            pay.PayEvent -= onPush;
            pay.Dipose();
        }
    }

    private sealed class PayPlugin : PluginBase
    {
        public const string Name = "pay-test";

        public override bool Install() => true;

        public override string GetPluginName() => Name;

        /// <summary>
        /// The record starts blank and is filled from the answer, which is where the 7 that the
        /// callback reads comes from.
        /// </summary>
        public override ActionBufferBase? CreatePayResponseAction(int action) => new Nimbrel.Action();

        public override HalvexBufferBase? CreatePayResponseInfo(int action) =>
            action == 3 ? new Nimbrel.Action() : null;
    }
}
