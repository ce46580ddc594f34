/*
 * Checks web requests against a bare TCP server on the local machine, plus file addresses and the
 * opening of links. A test creates a request, takes its connection with Accept, reads what was
 * asked and writes the answer by hand, which allows broken answers too. The engine has to be
 * stepped for a request to finish, so tests wait with StepUntil. Closing the accepted stream
 * closes the connection, and some answers depend on that.
 */
using System.Collections;
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;

namespace MotrixEngine.Tests;

public sealed class WebTests : EngineTest
{
    /// <summary>
    /// Promises four bytes of body, so a test makes the answer whole or cut short by what it adds.
    /// </summary>
    private const string Ok = "HTTP/1.1 200 OK\r\nConnection: close\r\nContent-Length: 4\r\n\r\n";

    /// <summary>
    /// Port 0 lets the system choose a free one, so tests do not collide; Url reads the chosen port
    /// back.
    /// </summary>
    private readonly TcpListener _server = new(IPAddress.Loopback, 0);

    public WebTests() => _server.Start();

    private string Url => $"http://{_server.LocalEndpoint}/path";

    public override void Dispose()
    {
        _server.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// A null error stands for success, and an empty one for any failure whose wording does not
    /// matter. The 404 keeps its body next to the error, while two bytes out of the promised four
    /// give an error and no text.
    /// </summary>
    [Theory]
    [InlineData(Ok + "text", "text", null)]
    [InlineData("HTTP/1.1 404 Not Found\r\nConnection: close\r\n\r\ngone", "gone", "404 Not Found")]
    [InlineData(Ok + "te", "", "")]
    [InlineData("garbage\r\n\r\n", "", "")]
    public void An_answer_is_a_success_only_when_it_is_whole_and_says_so(string answer, string text, string? error)
    {
        using var request = new UrlRequest(Url);
        // The inner block closes the connection before the wait. The 404 answer states no length,
        // so only the closing tells the request that its body is over.
        using (NetworkStream client = Accept(until: "\r\n\r\n", out string asked))
        {
            Assert.StartsWith("GET /path ", asked);
            client.Write(Encoding.UTF8.GetBytes(answer));
        }
        StepUntil(() => request.IsDone);

        Assert.Equal((text, error is null), (request.Text, request.Error is null));
        Assert.StartsWith(error ?? "", request.Error ?? "");
    }

    [Fact]
    public void Bodies_and_forms_are_posted()
    {
        // The connections are never answered: what matters is the request as sent, and each marker
        // is the end of its body, so Accept has read it whole.
        using var plain = new UrlRequest(Url, "a=1&end"u8.ToArray());
        using NetworkStream first = Accept(until: "a=1&end", out string asked);
        Assert.Matches("(?s)^POST .*x-www-form-urlencoded", asked);

        var form = new WebForm();
        form.AddField("name", "a&b");
        using var fields = new UrlRequest(Url, form);
        using NetworkStream second = Accept(until: "name=a%26b", out _);

        // A file turns the same form into multipart, where a&b is sent as it stands; before, it
        // had to be escaped as a%26b.
        form.AddFile("log", "log.txt", "lines"u8.ToArray());
        using var files = new UrlRequest(Url, form);
        using NetworkStream third = Accept(until: "--\r\n", out asked);
        Assert.Matches("(?s)multipart/form-data.*a&b.*log.txt.*lines", asked);
    }

    [Fact]
    public void A_request_shows_its_progress_and_disposing_it_frees_the_routine_that_waits()
    {
        var request = new UrlRequest(Url);
        Routine waiting = new GameObject().AddComponent<Waiter>().StartRoutine(Waiter.For(request));
        using NetworkStream client = Accept(until: "\r\n\r\n", out _);
        client.Write(Encoding.UTF8.GetBytes(Ok + "t"));
        // One byte of the promised four has come, which makes 0.25 and leaves the request
        // unfinished.
        StepUntil(() => request.Progress == 0.25f);
        Assert.False(waiting.IsDone);

        request.Dispose();
        Step();

        Assert.True(waiting.IsDone);
        Assert.NotNull(request.Error);
        // The end of the stream shows that disposing also closed the connection, not only the
        // waiting routine.
        Assert.Equal(-1, client.ReadByte());
    }

    [Fact]
    public void Addresses_that_lead_nowhere_finish_with_an_error()
    {
        using var unheard = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        // Bound but never listening: the port stays taken, so no other program can answer there,
        // and connecting to it fails.
        unheard.Bind(new IPEndPoint(IPAddress.Loopback, 0));

        foreach (
            string? url in new[] { $"http://{unheard.LocalEndPoint}", "file:///missing", "ftp://host", "words", null }
        )
        {
            using var request = new UrlRequest(url);
            StepUntil(() => request.IsDone);
            Assert.NotNull(request.Error);
            Assert.Null(request.Texture);
        }
    }

    [Fact]
    public async Task A_certificate_that_nobody_vouches_for_is_refused()
    {
        // The certificate is within its dates but signed by its own key, so no authority stands
        // behind it.
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        using X509Certificate2 certificate = new CertificateRequest(
            "CN=127.0.0.1",
            key,
            HashAlgorithmName.SHA256
        ).CreateSelfSigned(DateTimeOffset.Now.AddDays(-1), DateTimeOffset.Now.AddDays(1));
        using var request = new UrlRequest(Url.Replace("http", "https"));
        using var client = new SslStream(new NetworkStream(_server.AcceptSocket(), ownsSocket: true));

        // The server's side of the handshake may fail when the client turns the certificate down.
        // That exception is swallowed, since the test judges the request's error.
        await Record.ExceptionAsync(() => client.AuthenticateAsServerAsync(certificate));
        StepUntil(() => request.IsDone);

        Assert.Contains("certificate", request.Error);
    }

    [Fact]
    public void A_file_gives_its_picture()
    {
        var red = new Color32(255, 0, 0, 255);
        File.WriteAllBytes(Folder["a b.png"], Texture2D.Solid(red).EncodePng());

        // The space in the file name becomes %20 in the address, so the request has to unescape it
        // to find the file.
        using var request = new UrlRequest(new Uri(Folder["a b.png"]).AbsoluteUri);
        StepUntil(() => request.IsDone);

        Assert.Equal(red, request.Texture!.GetPixel(0, 0));
        // A second read gives the same texture object instead of decoding the picture again.
        Assert.Same(request.Texture, request.Texture);
    }

    [Fact]
    public void An_address_reaches_the_opener_as_one_argument_and_an_option_never()
    {
        // The script notes how many arguments it got and the first of them. It writes to another
        // name and then renames, so that the file waited for below is complete as soon as it
        // exists.
        string opener = Folder.Write("open", "#!/bin/sh\necho \"$# $1\" > \"$0.new\" && mv \"$0.new\" \"$0.got\"\n");
        if (OperatingSystem.IsLinux())
            File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        (Internet.Opener, string usual) = (opener, Internet.Opener);

        bool[] opened = [Internet.OpenUrl("--help"), Internet.OpenUrl("https://game.example/?a=1;$(b) c")];
        Internet.Opener = usual;
        StepUntil(() => File.Exists(opener + ".got"));

        Assert.Equal([false, true], opened);
        // The count of 1 and the untouched ;$(b) show that no shell split or ran the address; only
        // the space was escaped. The refused "--help" accounts for the one error.
        Assert.Equal("1 https://game.example/?a=1;$(b)%20c\n", File.ReadAllText(opener + ".got"));
        Assert.Single(Log.TakeErrors());
    }

    /// <summary>
    /// Steps the engine until a connection waits, then reads up to and including the given ending.
    /// Reading single bytes leaves whatever follows in the stream. A connection that closes early
    /// throws with the text read so far, and one that stays silent fails after 30 seconds. The
    /// caller owns the stream, and with it the socket.
    /// </summary>
    private NetworkStream Accept(string until, out string asked)
    {
        StepUntil(_server.Pending);
        var client = new NetworkStream(_server.AcceptSocket(), ownsSocket: true) { ReadTimeout = 30_000 };
        for (asked = ""; !asked.EndsWith(until); )
            asked += client.ReadByte() is >= 0 and int next ? (char)next : throw new EndOfStreamException(asked);
        return client;
    }

    private sealed class Waiter : ScriptComponent
    {
        public static IEnumerator For(IPending work)
        {
            // Yielding the request itself parks the routine until the request is finished or
            // disposed.
            yield return work;
        }
    }
}
